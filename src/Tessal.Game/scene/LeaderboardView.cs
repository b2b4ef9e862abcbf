/*
 * Builds the leaderboard panel's node tree and hands its parts to a LeaderboardPanel component,
 * leaving the rank, score and date texts blank. Build registers the art first, since the panel,
 * the buttons and each row's band load pictures by path. Row makes one line of the table, and
 * PaintHighlight draws the band that the rows share. The returned root has no parent yet, so the
 * caller has to place it.
 */
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// The desktop leaderboard panel, built in code: the title, a heading, ten rows of rank, score and date
/// (the newest record on a gold band with a "NEW" tag), a line for an empty board, and the close button.
/// Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class LeaderboardView
{
    public const string HighlightPath = "Art/Leaderboard/Newest";
    /// <summary>
    /// Rows step down by the pitch, which leaves 4 units between them. With ten rows the last is
    /// centred at 176 - 9 * 42 = -202, so more rows or a larger pitch would run towards the close
    /// button at -290.
    /// </summary>
    public const float RowWidth = 560, RowHeight = 38, RowPitch = 42, FirstRowY = 176;

    private static readonly Rgba Gold = Rgba.Hex(0xFFD54A);
    private static readonly Rgba Dim = Rgba.Hex(0xB6AAFF);
    /// <summary>
    /// Painted on first use and kept for the life of the process, so building the panel again
    /// reuses the same picture.
    /// </summary>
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
            // The x values match those of the rank, score and date labels in Row; move a heading
            // and its column together.
            Heading(root, "#", -226);
            Heading(root, "Score", -60);
            Heading(root, "Date", 110);

            panel.rows = new LeaderboardRow[LeaderboardPanel.RowCount];
            for (var i = 0; i < panel.rows.Length; i++) panel.rows[i] = Row(engine, root, i);

            panel.lblEmpty = PanelParts.Text(root, "lblEmpty", "No scores yet.\nFinish a game to set one.", 34, new Vec2(0, 20), new Vec2(540, 120));
            // Starts hidden, because it lies over the same area as the rows.
            panel.lblEmpty.Node.SetActive(false);
            panel.btnClose = PanelParts.TextButton(root, "btnClose", "Close", new Vec2(0, -290));
            return root;
        }
    }

    private static void Heading(ViewNode root, string text, float x)
    {
        var label = PanelParts.Text(root, "heading" + text, text, 24, new Vec2(x, 220), new Vec2(160, 30));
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
        // A child of the band's node, so switching that node shows or hides band and tag together.
        // Its right edge, 238 + 35 = 273, stays inside the row's 280.
        var tag = PanelParts.Text(newest, "tag", "NEW", 22, new Vec2(238, 0), new Vec2(70, RowHeight));
        tag.Color = Gold;
        row.newest = newest;

        row.lblRank = PanelParts.Text(node, "rank", "", 28, new Vec2(-226, 0), new Vec2(60, RowHeight));
        // Set after the call because PanelParts.Text makes labels white; the score and date keep
        // that white.
        row.lblRank.Color = Dim;
        row.lblScore = PanelParts.Text(node, "score", "", 32, new Vec2(-60, 0), new Vec2(180, RowHeight));
        row.lblDate = PanelParts.Text(node, "date", "", 28, new Vec2(110, 0), new Vec2(190, RowHeight));
        return row;
    }

    private const float U = HudArt.PixelsPerUnit;

    /// <summary>A soft gold band with a brighter rim.</summary>
    private static Picture PaintHighlight()
    {
        // The painter works in pixels, so each measure in canvas units is multiplied by U.
        var painter = new Painter((int)(RowWidth * U), (int)(RowHeight * U));
        var half = new Vec2(painter.Width * 0.5f, painter.Height * 0.5f);
        // Inset by 2 units on each side to leave room for the rim. The corner radius equals half
        // the band's height, 19 - 2 = 17 units, which makes the ends half circles.
        var band = Shapes.RoundedRect(half.x, half.y, half.x - 2 * U, half.y - 2 * U, half.y - 2 * U);
        painter.Fill(band, Gradient.Linear(new Vec2(0, 0), new Vec2(painter.Width, 0), Gold.WithAlpha(0.34f), Gold.WithAlpha(0.14f)));
        // Drawn after the fill so that the rim lies on top of it; at 1.5 units wide it fits within
        // the 2-unit margin.
        painter.Fill(Shapes.Stroke(band, 1.5f * U), Gold.WithAlpha(0.7f));
        return painter.ToPicture("leaderboard_newest", U);
    }
}
