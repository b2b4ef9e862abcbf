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

            layer.helpItems = new HelpItem[HelpData.value.Length];
            for (var i = 0; i < HelpData.value.Length; i++)
                layer.helpItems[i] = Step(engine, layerNode, i);

            var hand = parent.AddChild("hand");
            var image = hand.AddComponent<Image>();
            image.Picture = HelpArt.Hand(engine.Resources);
            image.AcceptsHits = false;
            image.SetNativeSize();
            hand.Pivot = HelpArt.HandPivot;
            hand.SetActive(false);
            layer.hand = hand;
            Lay(layer, game);
            return layer;
        }
    }

    private static HelpItem Step(GameEngine engine, ViewNode layerNode, int index)
    {
        var node = layerNode.AddChild("HelpItem" + (index + 1));
        node.StretchToParent();
        var item = node.AddComponent<HelpItem>();
        item.gray = Dim(engine, node);
        item.startNode = node.AddChild("startNode");
        item.targetNode = node.AddChild("targetNode");
        node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Lays every step out over the board and the middle slot where they stand now: the dim around them
    /// and the hand's ends; the step showing sends its hand on the new way.
    /// </summary>
    public static void Lay(HelpLayer layer, TessalActivity game)
    {
        var layerNode = layer.Node;
        var board = LocalRect(layerNode, game.tableLayer.Parent!);
        var slot = MiddleSlot(layerNode, game.dragLayer);
        for (var i = 0; i < layer.helpItems.Length; i++)
        {
            var item = layer.helpItems[i];
            LayDim(item.gray, board, slot);
            item.startNode.LocalPosition = slot.center;
            var step = HelpData.value[i];
            item.targetNode.LocalPosition = item.Node.WorldToLocal(game.tableLayer.LocalToWorld(CoveredCentre(step.drag, step.succeedV2)));
        }
        layer.Relaunch();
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

    /// <summary>Edges of the two holes, one above another or side by side, cut the dim into this many bands below the top one.</summary>
    private const int Bands = 4;

    /// <summary>A band passes at most two holes, so it is at most three strips.</summary>
    private const int StripsPerBand = 3;

    /// <summary>
    /// The dim around two holes, the board and the middle slot: the band above both is the step's overlay
    /// image and carries the others, so they show and hide together; the bands below it in strips, and the
    /// board's rounded corners. Made once; <see cref="LayDim"/> places it.
    /// </summary>
    private static Image Dim(GameEngine engine, ViewNode stepNode)
    {
        var top = Strip(stepNode, "gray");
        for (var i = 0; i < Bands * StripsPerBand; i++) Strip(top.Node, "band");
        var corner = HelpArt.DimCorner(engine.Resources);
        foreach (var (sx, sy) in BoardCorners)
        {
            var image = Strip(top.Node, "boardCorner");
            image.Picture = corner;
            // The picture is the upper left corner; a negative scale mirrors it into the others.
            image.Node.LocalScale = new Vec3(-sx, sy, 1);
        }
        return top;
    }

    private static readonly (int x, int y)[] BoardCorners = [(-1, 1), (1, 1), (1, -1), (-1, -1)];

    /// <summary>
    /// Places the dim around the holes, band by band from the top: in each band a strip from the left to
    /// the first hole it passes, between the holes, and on to the right; the strips a band does not need
    /// are hidden. The board's hole is rounded like the board panel, so no square of undimmed backdrop
    /// shows at its corners.
    /// </summary>
    private static void LayDim(Image top, Rect2 board, Rect2 slot)
    {
        Span<float> edges = [board.yMin, board.yMax, slot.yMin, slot.yMax];
        edges.Sort();
        Place(top.Node, Span(-Reach, edges[^1], Reach, edges[^1] + Reach), Vec2.Zero);
        var origin = (Vec2)top.Node.LocalPosition;
        var (first, second) = board.xMin <= slot.xMin ? (board, slot) : (slot, board);
        for (var band = 0; band < Bands; band++)
        {
            var high = edges[Bands - 1 - band];
            var low = band == Bands - 1 ? edges[0] - Reach : edges[Bands - 2 - band];
            var strip = band * StripsPerBand;
            var left = -Reach;
            foreach (var hole in (ReadOnlySpan<Rect2>)[first, second])
            {
                if (hole.yMin > low || hole.yMax < high) continue;
                Place(top.Node.GetChild(strip++), Span(left, low, hole.xMin, high), origin);
                left = hole.xMax;
            }
            Place(top.Node.GetChild(strip++), Span(left, low, Reach, high), origin);
            for (; strip < (band + 1) * StripsPerBand; strip++) top.Node.GetChild(strip).SetActive(false);
        }
        const float r = BoardArt.PanelRadius;
        for (var i = 0; i < BoardCorners.Length; i++)
        {
            var (sx, sy) = BoardCorners[i];
            var at = new Vec2(board.center.x + sx * (board.width * 0.5f - r * 0.5f), board.center.y + sy * (board.height * 0.5f - r * 0.5f));
            Place(top.Node.GetChild(Bands * StripsPerBand + i), new Rect2(at.x - r * 0.5f, at.y - r * 0.5f, r, r), origin);
        }
    }

    private static Rect2 Span(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>A translucent rectangle, placed by <see cref="Place"/>.</summary>
    private static Image Strip(ViewNode parent, string name)
    {
        var image = parent.AddChild(name).AddComponent<Image>();
        image.Color = DimColor;
        image.AcceptsHits = false;
        return image;
    }

    /// <summary>Shows a strip over a rectangle given in the step's space; <paramref name="origin"/> is where its parent sits there.</summary>
    private static void Place(ViewNode strip, Rect2 rect, Vec2 origin)
    {
        strip.SetActive(true);
        strip.SizeDelta = new Vec2(rect.width, rect.height);
        strip.LocalPosition = rect.center - origin;
    }

    /// <summary>The tray's middle slot, where the tutorial's piece lies, in the layer's space.</summary>
    private static Rect2 MiddleSlot(ViewNode layerNode, ViewNode tray) =>
        Transform(layerNode, tray, GamePlayer.SlotRect(tray.RectSize, 1));

    private static Rect2 LocalRect(ViewNode layerNode, ViewNode node) => Transform(layerNode, node, node.LocalRect);

    /// <summary>A rectangle of <paramref name="from"/>'s space in the layer's space (neither is rotated).</summary>
    private static Rect2 Transform(ViewNode layerNode, ViewNode from, Rect2 rect)
    {
        var min = layerNode.WorldToLocal(from.LocalToWorld(new Vec2(rect.xMin, rect.yMin)));
        var max = layerNode.WorldToLocal(from.LocalToWorld(new Vec2(rect.xMax, rect.yMax)));
        return Span(min.x, min.y, max.x, max.y);
    }
}
