using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Game.Scene;

/// <summary>
/// Builds the tutorial over the game screen's content: the layer with one step view per board, each
/// dimming the screen around the board and the middle tray slot, and the pointing hand. The layer sits
/// under the tray, so the piece is never dimmed, and the hand over everything, so it is never hidden.
/// </summary>
public static class HelpView
{
    /// <summary>The dim: dark enough to set the board and the piece apart, light enough to leave the score readable.</summary>
    private static readonly Rgba DimColor = new(0.02f, 0.01f, 0.08f, 0.6f);

    /// <summary>How far the dim reaches past the holes, in canvas units: beyond any screen's edge.</summary>
    private const float Reach = 4000;

    public static HelpLayer Build(GameEngine engine, TessalActivity game, ViewNode parent)
    {
        HelpArt.Register(engine.Resources);
        using (engine.BuildScope())
        {
            var layerNode = parent.AddChild("HelpLayer");
            layerNode.StretchToParent();
            if (game.dragLayer.Parent == parent) layerNode.SetSiblingIndex(game.dragLayer.GetSiblingIndex());
            var layer = layerNode.AddComponent<HelpLayer>();

            var board = LocalRect(layerNode, game.tableLayer.Parent!);
            var slot = MiddleSlot(layerNode, game.dragLayer);
            layer.helpItems = new HelpItem[HelpData.value.Length];
            for (var i = 0; i < HelpData.value.Length; i++)
                layer.helpItems[i] = Step(engine, layerNode, i, game, board, slot);

            var hand = parent.AddChild("hand");
            var image = hand.AddComponent<Image>();
            image.Picture = HelpArt.Hand(engine.Resources);
            image.AcceptsHits = false;
            image.SetNativeSize();
            hand.Pivot = HelpArt.HandPivot;
            hand.SetActive(false);
            layer.hand = hand;
            return layer;
        }
    }

    private static HelpItem Step(GameEngine engine, ViewNode layerNode, int index, TessalActivity game, Rect2 board, Rect2 slot)
    {
        var node = layerNode.AddChild("HelpItem" + (index + 1));
        node.StretchToParent();
        var item = node.AddComponent<HelpItem>();
        item.gray = Dim(engine, node, board, slot);

        item.startNode = node.AddChild("startNode");
        item.startNode.LocalPosition = slot.center;
        item.targetNode = node.AddChild("targetNode");
        var step = HelpData.value[index];
        item.targetNode.LocalPosition = node.WorldToLocal(game.tableLayer.LocalToWorld(CoveredCentre(step.drag, step.succeedV2)));
        node.SetActive(false);
        return item;
    }

    /// <summary>
    /// The centre of the cells a piece covers when anchored at <paramref name="anchor"/>, in the table
    /// layer's space, where the cell (x, y) sits at (73 (x − 4), 73 (4 − y)).
    /// </summary>
    public static Vec2 CoveredCentre(CubeType shape, GridIndex anchor)
    {
        const float pitch = Config.CUBE_WIDTH + Config.ITEM_SPACE;
        var matrix = CubeTypeData.Model[shape];
        float sumX = 0, sumY = 0;
        var count = 0;
        for (var i = 0; i < matrix.Length; i++)
            for (var j = 0; j < matrix[i].Length; j++)
            {
                if (matrix[i][j] != 1) continue;
                sumX += anchor.x + j;
                sumY += anchor.y + i;
                count++;
            }
        return new Vec2(pitch * (sumX / count - (Config.ROWS - 1) / 2), pitch * ((Config.COLUMNS - 1) / 2 - sumY / count));
    }

    /// <summary>
    /// The dim around two holes, the board and the middle slot, made of strips: the one above the board
    /// is the step's overlay image and carries the others, so they show and hide together. The board's
    /// hole is rounded like the board panel, so no square of undimmed backdrop shows at its corners.
    /// </summary>
    private static Image Dim(GameEngine engine, ViewNode stepNode, Rect2 board, Rect2 slot)
    {
        var top = Strip(stepNode, "gray", Span(-Reach, board.yMax, Reach, board.yMax + Reach), Vec2.Zero);
        var origin = (Vec2)top.Node.LocalPosition;
        Strip(top.Node, "boardLeft", Span(-Reach, board.yMin, board.xMin, board.yMax), origin);
        Strip(top.Node, "boardRight", Span(board.xMax, board.yMin, Reach, board.yMax), origin);
        Strip(top.Node, "between", Span(-Reach, slot.yMax, Reach, board.yMin), origin);
        Strip(top.Node, "slotLeft", Span(-Reach, slot.yMin, slot.xMin, slot.yMax), origin);
        Strip(top.Node, "slotRight", Span(slot.xMax, slot.yMin, Reach, slot.yMax), origin);
        Strip(top.Node, "below", Span(-Reach, slot.yMin - Reach, Reach, slot.yMin), origin);
        var corner = HelpArt.DimCorner(engine.Resources);
        const float r = BoardArt.PanelRadius;
        foreach (var (sx, sy) in new[] { (-1, 1), (1, 1), (1, -1), (-1, -1) })
        {
            var at = new Vec2(board.center.x + sx * (board.width * 0.5f - r * 0.5f), board.center.y + sy * (board.height * 0.5f - r * 0.5f));
            var image = Strip(top.Node, "boardCorner", new Rect2(at.x - r * 0.5f, at.y - r * 0.5f, r, r), origin);
            image.Picture = corner;
            // The picture is the upper left corner; a negative scale mirrors it into the others.
            image.Node.LocalScale = new Vec3(-sx, sy, 1);
        }
        return top;
    }

    private static Rect2 Span(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>A translucent rectangle given in the step's space; <paramref name="origin"/> is where its parent sits there.</summary>
    private static Image Strip(ViewNode parent, string name, Rect2 rect, Vec2 origin)
    {
        var node = parent.AddChild(name);
        node.SizeDelta = new Vec2(rect.width, rect.height);
        node.LocalPosition = rect.center - origin;
        var image = node.AddComponent<Image>();
        image.Color = DimColor;
        image.AcceptsHits = false;
        return image;
    }

    /// <summary>The middle third of the tray, where the tutorial's piece lies, in the layer's space.</summary>
    private static Rect2 MiddleSlot(ViewNode layerNode, ViewNode tray)
    {
        var rect = tray.LocalRect;
        var third = rect.width / Config.DRAG_CUBE_TYPE_COUNT;
        return Transform(layerNode, tray, new Rect2(rect.x + third, rect.y, third, rect.height));
    }

    private static Rect2 LocalRect(ViewNode layerNode, ViewNode node) => Transform(layerNode, node, node.LocalRect);

    /// <summary>A rectangle of <paramref name="from"/>'s space in the layer's space (neither is rotated).</summary>
    private static Rect2 Transform(ViewNode layerNode, ViewNode from, Rect2 rect)
    {
        var min = layerNode.WorldToLocal(from.LocalToWorld(new Vec2(rect.xMin, rect.yMin)));
        var max = layerNode.WorldToLocal(from.LocalToWorld(new Vec2(rect.xMax, rect.yMax)));
        return Span(min.x, min.y, max.x, max.y);
    }
}
