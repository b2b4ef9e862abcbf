using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Game.Art;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop leaderboard panel, built in code: the title, a heading, ten rows of rank, score, date and time
/// (the newest record on a gold band with a "NEW" tag), a line for an empty board, and the close button.
/// Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class LeaderboardView
{
    public const float RowWidth = HudArt.RowWidth, RowHeight = HudArt.RowHeight, RowPitch = 42, FirstRowY = 176;
    /// <summary>The columns' centres and widths: room for a score up to the top of the int range and a whole date and time, side by side and legible.</summary>
    public const float RankX = -244, RankWidth = 44, ScoreX = -124, ScoreWidth = 152, DateX = 78, DateWidth = 236, TagX = 236, TagWidth = 64;

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "LeaderboardPanel");
            var panel = root.AddComponent<LeaderboardPanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "Leaderboard", new Vec2(0, 282), new Vec2(560, 76), 56, TitleColor);
            Heading(root, "#", RankX);
            Heading(root, "Score", ScoreX);
            Heading(root, "Date", DateX);

            panel.rows = new LeaderboardRow[LeaderboardPanel.RowCount];
            for (var i = 0; i < panel.rows.Length; i++) panel.rows[i] = Row(root, i);

            panel.lblEmpty = Text(root, "lblEmpty", "No scores yet.\nFinish a game to set one.", new Vec2(0, 20), new Vec2(540, 120), 34);
            panel.lblEmpty.Node.SetActive(false);
            panel.btnClose = TextButton(root, "btnClose", "Close", new Vec2(0, -290));
            return root;
        }
    }

    private static void Heading(ViewNode root, string text, float x) =>
        Text(root, "heading" + text, text, new Vec2(x, 222), new Vec2(160, 36), 30, CaptionColor);

    private static LeaderboardRow Row(ViewNode root, int index)
    {
        var node = Node(root, "row" + index, new Vec2(0, FirstRowY - index * RowPitch), new Vec2(RowWidth, RowHeight));
        var row = node.AddComponent<LeaderboardRow>();

        // First child, so the band draws under the row's text.
        var newest = Picture(node, "newest", HudArt.NewestRowPath, Vec2.Zero).Node;
        FitText.Add(Text(newest, "tag", "NEW", new Vec2(TagX, 0), new Vec2(TagWidth, RowHeight), 26, GoldColor));
        row.newest = newest;

        row.lblRank = FitText.Add(Text(node, "rank", "", new Vec2(RankX, 0), new Vec2(RankWidth, RowHeight), 28, CaptionColor));
        // A score up to the top of the int range shrinks to fit its column.
        row.lblScore = FitText.Add(Text(node, "score", "", new Vec2(ScoreX, 0), new Vec2(ScoreWidth, RowHeight), 32));
        row.lblDate = FitText.Add(Text(node, "date", "", new Vec2(DateX, 0), new Vec2(DateWidth, RowHeight), 28));
        return row;
    }
}
