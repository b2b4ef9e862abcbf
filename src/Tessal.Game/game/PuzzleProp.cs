using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// A prop button of the score board, the hammer or the refresh, with the stored count of the prop on
/// its badge. The count is written to the store first and read back from it, so the badge always
/// shows what is stored.
/// </summary>
public sealed class PuzzleProp : Component, IOnClickListener
{
    /// <summary>The count on the badge, "x2".</summary>
    public Label num = null!;
    /// <summary>The advert badge of the button.</summary>
    public Image ad = null!;
    /// <summary>The hammer's target frame, shown only while the hammer is dragged; the refresh has none.</summary>
    public Image? clearTip;
    public bool isHammer;
    private int _number;
    /// <summary>The button's local position when it was created: where the hammer returns after a drag.</summary>
    public Vec2 originalPos;
    public TessalActivity game = null!;

    public void OnCreate(TessalActivity game)
    {
        this.game = game;
        originalPos = Node.LocalPosition.XY;
        GameAppBase.SetCommTouch(Node, this);
        SetNumber();
    }

    /// <summary>Reads the count from the store and shows it.</summary>
    public void SetNumber()
    {
        _number = isHammer ? StoragePuzzle.GetHammer() : StoragePuzzle.GetRefresh();
        num.Text = string.Format("x{0}", _number);
    }

    /// <summary>Raises the count by <paramref name="delta"/>, stores it with its sound, and shows it.</summary>
    public void AddProp(int delta)
    {
        _number += delta;
        if (isHammer)
        {
            SoundMgr.play(ResAudio.over1);
            StoragePuzzle.SetHammer(_number);
        }
        else
        {
            StoragePuzzle.SetRefresh(_number);
            SoundMgr.play(ResAudio.over2);
        }
        SetNumber();
    }

    /// <summary>A tap on the button: its click sound comes from the click router; using a prop and offering its advert are added with the hammer's drag.</summary>
    public void OnClick(ViewNode go)
    {
    }
}
