using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;

namespace Tessal.Game.Rules;

/// <summary>
/// One cell of the board (or of a tray piece). Its state is its views: the cell is filled exactly while
/// its gem picture (<see cref="icon"/>) is shown.
/// </summary>
public sealed class CubeBlock : Component
{
    /// <summary>The image on the cell's own node: the slot on the board, the gem on a tray piece.</summary>
    public Image bg = null!;
    /// <summary>The gem layer of a board cell; on a tray piece the cell's own image, which always shows.</summary>
    public Image icon = null!;
    /// <summary>The clearing frames: board cells only, a tray piece never clears.</summary>
    public FrameImage anim = null!;
    public Image cover = null!;
    /// <summary>On a tray piece only: the red shown while the keys hold the piece where it does not fit.</summary>
    public Image? refused;

    public GamePlayer? info;
    /// <summary>The colour key of the gem the cell shows or showed last.</summary>
    public string color = "";
    /// <summary>The colour key of the line-clear preview, or none.</summary>
    public string? tmpColor;

    public CubeBlock Init(GamePlayer board)
    {
        info = board;
        return this;
    }

    /// <summary>Shows the gem: for good with <paramref name="isInset"/>, else as a half-transparent preview.</summary>
    public void SetInset(string gem, bool isInset)
    {
        icon.Picture = ResTessal.Instance.GetGem(gem);
        icon.Node.SetActive(true);
        color = gem;
        ExtendView.SetAlpha(icon, isInset ? 1f : 0.5f);
        if (!isInset) info!.tmpBlocks.Add(this);
    }

    public void SetInsertTmp(string gem)
    {
        tmpColor = gem;
        icon.Picture = ResTessal.Instance.GetGem(gem);
    }

    public void RestoreInsertTmp()
    {
        tmpColor = null;
        if (HasBlock()) icon.Picture = ResTessal.Instance.GetGem(color);
    }

    /// <summary>Empties the cell and plays its clearing frames in the preview's colour, or its own.</summary>
    public void ClearBlock()
    {
        icon.Node.SetActive(false);
        anim.SpriteFrames = ResTessal.Instance.GetGemFrames(tmpColor ?? color);
        anim.Rewind();
    }

    public bool HasBlock() => icon.Node.ActiveSelf;
    public bool IsEmpty() => !HasBlock();

    public void ResetPlay()
    {
        Node.SetActive(true);
        icon.Node.SetActive(false);
        anim.Node.SetActive(false);
        cover.Node.SetActive(false);
    }
}
