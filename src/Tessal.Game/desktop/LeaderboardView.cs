using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Scene;

namespace Tessal.Game.Desktop;

/// <summary>
/// The desktop leaderboard panel, built in code: the title, a heading, ten rows of rank, score and date
/// (the newest record on a gold band with a "NEW" tag), a line for an empty board, and the close button.
/// Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class LeaderboardView
{
    public const string HighlightPath = "Art/Leaderboard/Newest";
    public const float RowWidth = 560, RowHeight = 38, RowPitch = 42, FirstRowY = 176;
    /// <summary>The columns' centres and widths: room for a score up to the top of the int range and a whole date, side by side and legible.</summary>
    public const float RankX = -244, RankWidth = 44, ScoreX = -100, ScoreWidth = 200, DateX = 96, DateWidth = 176, TagX = 236, TagWidth = 64;

    private static readonly Rgba Gold = Rgba.Hex(0xFFD54A);
    private static readonly Rgba Dim = Rgba.Hex(0xB6AAFF);
    private static readonly Lazy<Picture> s_highlight = new(PaintHighlight);

    public static ViewNode Build(GameEngine engine)
    {
        PanelParts.RegisterArt(engine);
        engine.Resources.RegisterPicture(HighlightPath, () => s_highlight.Value);
        using (engine.BuildScope())
        {
            var root = PanelParts.Panel(engine, "LeaderboardPanel");
            var panel = root.AddComponent<LeaderboardPanel>();
            panel.CanceledOnTouchOutside = true;

            PanelParts.Text(root, "title", "Leaderboard", 56, new Vec2(0, 282), new Vec2(560, 76));
            Heading(root, "#", RankX);
            Heading(root, "Score", ScoreX);
            Heading(root, "Date", DateX);

            panel.rows = new LeaderboardRow[LeaderboardPanel.RowCount];
            for (var i = 0; i < panel.rows.Length; i++) panel.rows[i] = Row(engine, root, i);

            panel.lblEmpty = PanelParts.Text(root, "lblEmpty", "No scores yet.\nFinish a game to set one.", 34, new Vec2(0, 20), new Vec2(540, 120));
            panel.lblEmpty.Node.SetActive(false);
            panel.btnClose = PanelParts.TextButton(root, "btnClose", "Close", new Vec2(0, -290));
            return root;
        }
    }

    private static void Heading(ViewNode root, string text, float x)
    {
        var label = PanelParts.Text(root, "heading" + text, text, 30, new Vec2(x, 222), new Vec2(160, 36));
        label.Color = Dim;
    }

    private static LeaderboardRow Row(GameEngine engine, ViewNode root, int index)
    {
        var node = PanelParts.Node(root, "row" + index, new Vec2(0, FirstRowY - index * RowPitch), new Vec2(RowWidth, RowHeight));
        var row = node.AddComponent<LeaderboardRow>();

        // First child, so the band draws under the row's text.
        var newest = PanelParts.Node(node, "newest", Vec2.Zero, new Vec2(RowWidth, RowHeight));
        var band = newest.AddComponent<Image>();
        band.Picture = engine.Resources.LoadPicture(HighlightPath);
        band.AcceptsHits = false;
        var tag = FitText.Add(PanelParts.Text(newest, "tag", "NEW", 26, new Vec2(TagX, 0), new Vec2(TagWidth, RowHeight)));
        tag.Color = Gold;
        row.newest = newest;

        row.lblRank = FitText.Add(PanelParts.Text(node, "rank", "", 28, new Vec2(RankX, 0), new Vec2(RankWidth, RowHeight)));
        row.lblRank.Color = Dim;
        // A score up to the top of the int range shrinks to fit its column.
        row.lblScore = FitText.Add(PanelParts.Text(node, "score", "", 32, new Vec2(ScoreX, 0), new Vec2(ScoreWidth, RowHeight)));
        row.lblDate = FitText.Add(PanelParts.Text(node, "date", "", 28, new Vec2(DateX, 0), new Vec2(DateWidth, RowHeight)));
        return row;
    }

    private const float U = HudArt.PixelsPerUnit;

    /// <summary>A soft gold band with a brighter rim.</summary>
    private static Picture PaintHighlight()
    {
        var painter = new Painter((int)(RowWidth * U), (int)(RowHeight * U));
        var half = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        var band = Shapes.RoundedRect(half.x, half.y, half.x - 2 * U, half.y - 2 * U, half.y - 2 * U);
        painter.Fill(band, Gradient.Linear(new Vec2(0, 0), new Vec2(painter.Width, 0), Gold.WithAlpha(0.34f), Gold.WithAlpha(0.14f)));
        painter.Fill(Shapes.Stroke(band, 1.5f * U), Gold.WithAlpha(0.7f));
        return painter.ToPicture("leaderboard_newest", U);
    }
}
