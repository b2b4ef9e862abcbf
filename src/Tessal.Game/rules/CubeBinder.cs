using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Game;

namespace Tessal.Game.Rules;

/// <summary>A tray piece: its shape, its colour, its rest position and its cells.</summary>
public sealed class CubeBinder : Component
{
    public Vec2 originalPos;
    public CubeType type;
    public string color = "";
    /// <summary>The tray slot the piece was dealt to, 0 to 2 from the left.</summary>
    public int slot;
    public TessalActivity? game;
    public bool canInsert = true;
    /// <summary>Offset, in world units at piece scale 1, from the piece's origin to the centre of its top-left matrix entry.</summary>
    public Vec3 leftTop;

    /// <summary>Builds a piece node with one cell per matrix entry, the cells touching and centred on the node.</summary>
    public static CubeBinder CreateBinder(ViewTemplate cellTemplate, CubeType type, string color)
    {
        var node = ResTessal.Instance.cubeBinder.Instantiate();
        var piece = node.GetComponent<CubeBinder>()!;
        var matrix = CubeTypeData.Model[type];
        var m = matrix.Length;
        var n = matrix[0].Length;
        const int p = Config.CUBE_WIDTH + Config.CUBE_SPACE;
        const int q = Config.CUBE_HEIGHT + Config.CUBE_SPACE;
        for (var i = 0; i < m; i++)
            for (var j = 0; j < n; j++)
                if (matrix[i][j] == 1)
                    CreateBlock(cellTemplate, node, new Vec2(p * j - n * p / 2 + p / 2, m * q / 2 - q / 2 - q * i));
        return piece.OnInit(type, color, p * Math.Max(n, 5), q * Math.Max(m, 5));
    }

    public static void CreateBlock(ViewTemplate cellTemplate, ViewNode piece, Vec2 position)
    {
        var cell = cellTemplate.Instantiate();
        cell.SetSize(Config.CUBE_WIDTH, Config.CUBE_HEIGHT);
        ExtendView.AddActor(piece, cell, false);
        ExtendView.SetPosition(cell, position.x, position.y);
    }

    public CubeBinder OnInit(CubeType shape, string gem, float width, float height)
    {
        type = shape;
        SetColor(gem);
        Node.SetSize(width, height);
        toMini();
        SetLeftTop();
        return this;
    }

    public void SetColor(string gem)
    {
        color = gem;
        var picture = ResTessal.Instance.GetGem(gem);
        foreach (var cell in Node.Children) cell.GetComponent<Image>()!.Picture = picture;
    }

    public void SetLeftTop()
    {
        var first = Node.GetChild(0).LocalPosition;
        float x = first.x, y = first.y;
        foreach (var cell in Node.Children)
        {
            x = Math.Min(x, cell.LocalPosition.x);
            y = Math.Max(y, cell.LocalPosition.y);
        }
        var canvasScale = GameApp.Instance.CanvasUnitScale;
        leftTop = new Vec3(x * canvasScale.x, y * canvasScale.y, 0);
    }

    /// <summary>The rest pose in the tray.</summary>
    public void toMini()
    {
        ExtendView.SetScale(this, Config.NONE_CUBE_SCALE);
        ExtendView.SetPosition(Node, originalPos.x, originalPos.y);
    }

    public void SetGame(TessalActivity controller, bool canInsertHere)
    {
        game = controller;
        var p = Node.LocalPosition;
        originalPos = new Vec2(p.x, p.y);
        OnCanInsertCheck(canInsertHere);
        var router = EventTriggerListener.Get(Node);
        router.onDown = OnBinderTouchStart;
        router.onUp = OnBinderTouchEnd;
        router.onDrag = OnBinderTouchMove;
    }

    public void OnCanInsertCheck(bool can)
    {
        canInsert = can;
        foreach (var cell in Node.Children) cell.GetComponent<CubeBlock>()!.cover.Node.SetActive(!can);
    }

    public void childrenScale(float scale)
    {
        foreach (var cell in Node.Children) cell.LocalScale = new Vec3(scale, scale, scale);
    }

    /// <summary>Shows or hides the red that says the piece does not fit where the keys hold it.</summary>
    public void ShowRefused(bool refused)
    {
        foreach (var cell in Node.Children) cell.GetComponent<CubeBlock>()!.refused!.Node.SetActive(refused);
    }

    /// <summary>The cells as dealt: at full size, with no red.</summary>
    public void Settle()
    {
        childrenScale(1);
        ShowRefused(false);
    }

    // Each event takes the offset afresh: the window may have been resized, and the canvas rescaled,
    // since the piece was dealt, and the piece must land where it is drawn.
    public void OnBinderTouchStart(PointerEvent eventData)
    {
        if (!canInsert) return;
        SetLeftTop();
        game!.OnBinderTouchStart(eventData, this);
    }

    public void OnBinderTouchMove(PointerEvent eventData)
    {
        if (!canInsert) return;
        SetLeftTop();
        game!.OnBinderTouchMove(eventData, this);
    }

    public void OnBinderTouchEnd(PointerEvent eventData)
    {
        if (!canInsert) return;
        SetLeftTop();
        game!.OnBinderTouchEnd(eventData, this);
    }

    /// <summary>Whether the centre of the top-left matrix entry is within snap distance of the cell (inclusive).</summary>
    public bool ContainsBlock(CubeBlock block)
    {
        var s = GameApp.Instance.CanvasUnitScale;
        var p = block.Node.WorldPosition;
        var q = Node.WorldPosition + leftTop;
        var size = game!.info.checkSize;
        return MathF.Abs(q.x - p.x) / s.x <= size.x && MathF.Abs(q.y - p.y) / s.y <= size.y;
    }

    public void RemoveSelf() => GameApp.Destroy(Node);
}
