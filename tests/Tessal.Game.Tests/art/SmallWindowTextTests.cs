/*
 * Opens the game's screens in small windows and reads the text draw commands of the last frame to
 * see whether the texts are legible and fit. Open brings a fresh GameFixture to a named screen for
 * the font size check. The tests with extreme numbers fill a settings store before building the
 * fixture, then find a label's command with Drawn and measure it with AssertFits. A second class
 * checks the shortened forms FitText offers for long numbers.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Storage;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Art;

/// <summary>Every text of every screen can be read in the smallest window, and numbers too wide for their place shrink to fit it.</summary>
public sealed class SmallWindowTextTests
{
    /// <summary>The smallest text that can be read, in screen pixels.</summary>
    private const float Legible = 9;

    /// <summary>
    /// Each name except "game" needs a case of the same spelling in Open. "game" has none on
    /// purpose of the switch: a name without a case shows the plain board.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "game", "pause", "how to play", "leaderboard", "statistics", "statistics days", "sponsor break", "leave panel", "game over", "revive", "tutorial", "toast", "score tips",
    };

    /// <summary>Opens <paramref name="screen"/> at the smallest window, with everything it can show on it.</summary>
    private static GameFixture Open(string screen, int width = 270, int height = 480)
    {
        // The tutorial has to be asked for when the fixture is built; the other screens start
        // without it.
        var f = new GameFixture(width, height, tutorial: screen == "tutorial");
        var game = f.Game;
        switch (screen)
        {
            case "pause": TessalPauseDlg.ShowDlg(game); break;
            case "how to play": OrvikBridge.Offered<IDesktopPanels>()!.OpenHowToPlay(); break;
            case "leaderboard":
                OrvikBridge.SocialRankUpload("", 10);
                OrvikBridge.SocialRankUpload("", 120);
                OrvikBridge.SocialRankOpen("");
                break;
            case "statistics":
                // The games are recorded before the panel is opened, so that it has scores to
                // show.
                foreach (var score in new[] { 7_500, 120, 3_000 }) GameFixture.Desktop.History.Record(new FinishedGame(score, 4, 1, 20, 300));
                StatisticsPanel.Open(null, f.Driver.Engine, GameFixture.Desktop.History, GameFixture.Desktop.Days);
                f.Driver.Step();
                // The step before this lays the panel out, so the column's place on the screen is
                // known. The pointer then stays on the column, and whatever that brings up is
                // measured as well.
                f.Driver.Move(f.Driver.ScreenCenter(f.Driver.Engine.Root.GetComponentInChildren<StatisticsPanel>()!.columns[0]));
                break;
            case "statistics days":
                var today = GameFixture.Desktop.Days.Today;
                // Days are given relative to the fixture's own today: a month back, yesterday and
                // today, with scores of one to five digits.
                foreach (var (day, score) in new[] { (-30, 12_345), (-1, 7), (0, 980) }) GameFixture.Desktop.Days.RecordDaily(today.AddDays(day), score);
                f.Driver.Click(StatisticsPanel.Open(null, f.Driver.Engine, GameFixture.Desktop.History, GameFixture.Desktop.Days)!.daysTab.Button.Node);
                break;
            case "sponsor break": OrvikBridge.AdvertRewardShow("Home", PuzzleProp.REFRESH_PORTAL, null, null); break;
            case "leave panel": OrvikBridge.AppGameExit(); break;
            case "game over": GameOverDlg.ShowDlg(game); break;
            case "revive": ReviveDlg.ShowDlg(game); break;
            case "tutorial":
                // The first step solved: its points are on the score board, the next step shows.
                f.Drop(0, HelpData.value[0].succeedV2.x, HelpData.value[0].succeedV2.y);
                f.Driver.StepSeconds(1.05f);
                break;
            case "toast": ToastUtil.show("Ads is not ready\uFF0Cplease try later or check your network."); break;
            case "score tips":
                // No piece is dropped here, so the last touch position is set by hand, before the
                // tips are played.
                game.lastTouchUpPos = f.Cell(4, 4).Node.WorldPosition;
                game.table.PlayScoreTipAnim(3);
                game.table.ShowBlockAddScoreTip(18);
                break;
        }
        // Only the frame reached after this wait is examined; a text that shows just before or
        // after it is not measured.
        f.Driver.StepSeconds(0.45f);
        return f;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_at_least_nine_pixels_high_in_the_smallest_window(string screen)
    {
        var f = Open(screen);
        var texts = f.Driver.Drawn.Where(d => d.Kind == DrawKind.Text).ToArray();
        // With no text drawn at all, the size check below would pass without having checked
        // anything.
        Assert.NotEmpty(texts);
        // Collects all the texts that are too small, with node path and size, so one run reports
        // them together.
        var small = texts.Where(d => d.FontSize < Legible).Select(d => $"{d.Node!.Path} \"{d.Text}\" {d.FontSize:0.0} px").ToArray();
        Assert.True(small.Length == 0, string.Join("\n", small));
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void A_prop_count_at_the_top_of_the_int_range_is_written_short_and_stays_on_its_badge(int width, int height)
    {
        var settings = new MemorySettingsStore();
        // The counts have to be in the store before the fixture is built from it.
        settings.SetInt("PuzzlePropHammer", int.MaxValue);
        settings.SetInt("PuzzlePropRefresh", 123_456_789);
        var f = new GameFixture(width, height, settings: settings);
        f.Driver.Step();

        // 2147483647 may read x2.1B or x2B, depending on how much room there is; 123456789 has
        // only the one form x123M.
        foreach (var (prop, pattern) in new[] { (f.Game.table.btnHammer, @"^x2(\.1)?B$"), (f.Game.table.btnRefresh, @"^x123M$") })
        {
            var text = Drawn(f, prop.num);
            Assert.Matches(pattern, text.Text);
            // The box of the draw command itself, rebuilt from its centre and size, serves as the
            // frame.
            var badge = new Rect2(text.Center.x - text.Size.x / 2, text.Center.y - text.Size.y / 2, text.Size.x, text.Size.y);
            AssertFits(f, text, badge);
        }
        // Only the writing is shortened; the count itself keeps its full value.
        Assert.Equal(int.MaxValue, f.Game.table.btnHammer.Count);
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(720, 1280)]
    public void Scores_at_the_top_of_the_int_range_shrink_to_fit_the_leaderboard_and_the_score_board_whole(int width, int height)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("PuzzleScoreBest", int.MaxValue);
        var f = new GameFixture(width, height, settings: settings);
        f.Game.table.UpdateScore(int.MaxValue, true);
        OrvikBridge.SocialRankUpload("", 1_000_000_000);
        // Uploaded second but expected in the first row, so the rows must be ordered by score and
        // not by arrival.
        OrvikBridge.SocialRankUpload("", int.MaxValue);
        OrvikBridge.SocialRankOpen("");
        f.Driver.StepSeconds(0.45f);

        var panel = f.Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>()!;
        var frame = ExtendView.WorldRect(panel.Node);
        foreach (var row in panel.rows.Take(2))
        {
            var score = Drawn(f, row.lblScore);
            AssertFits(f, score, ExtendView.WorldRect(row.Node));
            AssertFits(f, score, frame);
            var right = Drawn(f, row.lblDate);
            // Compares the measured widths instead of the boxes: the right end of the score may
            // not pass the left end of the date.
            Assert.True(score.Center.x + Width(f, score) / 2 <= right.Center.x - Width(f, right) / 2, "the score keeps to its column");
        }
        Assert.Equal(int.MaxValue.ToString(), Drawn(f, panel.rows[0].lblScore).Text);

        // The board is read from a frame drawn after the panel was dismissed.
        f.Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>()!.Dismiss();
        f.Driver.StepSeconds(0.45f);
        var best = Drawn(f, f.Game.table.lblBest);
        Assert.Equal(int.MaxValue.ToString(), best.Text);
        AssertFits(f, best, ExtendView.WorldRect(f.Game.table.lblBest.Node.Parent!));
        var scoreLabel = Drawn(f, f.Game.table.lblScore);
        Assert.Equal(int.MaxValue.ToString(), scoreLabel.Text);
        AssertFits(f, scoreLabel, ExtendView.WorldRect(f.Game.table.lblScore.Node));
    }

    private static DrawCommand Drawn(GameFixture f, Label label) =>
        f.Driver.Drawn.Single(d => d.Kind == DrawKind.Text && d.Node == label.Node);

    private static float Width(GameFixture f, DrawCommand text) => f.Driver.Engine.TextMeasurer.MeasureWidth(text.Text!, text.FontSize);

    /// <summary>The text, as measured at the size it is drawn at, lies inside its own box, the frame and the window, and reads.</summary>
    private static void AssertFits(GameFixture f, DrawCommand text, Rect2 frame)
    {
        Assert.True(text.FontSize >= Legible, $"\"{text.Text}\" at {text.FontSize} px");
        // The span is laid out evenly around the centre of the box, and only its horizontal extent
        // is compared. The 0.01 below allows for float rounding.
        var half = Width(f, text) / 2;
        var (left, right) = (text.Center.x - half, text.Center.x + half);
        Assert.True(half * 2 <= text.Size.x + 0.01f, $"\"{text.Text}\" is {half * 2} px wide in a box of {text.Size.x}");
        Assert.True(left >= frame.xMin - 0.01f && right <= frame.xMax + 0.01f, $"\"{text.Text}\" spans {left}..{right} past {frame.xMin}..{frame.xMax}");
        Assert.True(left >= 0 && right <= f.Driver.Engine.Screen.Width, $"\"{text.Text}\" spans {left}..{right} past the window");
    }
}

/// <summary>
/// The forms come longest first, and digits are cut, not rounded, so a shortened number never
/// claims more than the real one.
/// </summary>
public sealed class FitTextShorteningTests
{
    [Theory]
    [InlineData("x999", new string[0])]
    [InlineData("x1000", new[] { "x1K" })]
    [InlineData("x1234", new[] { "x1.2K", "x1K" })]
    [InlineData("x12345", new[] { "x12K" })]
    [InlineData("x999999", new[] { "x999K" })]
    [InlineData("x1099999", new[] { "x1M" })]
    [InlineData("x123456789", new[] { "x123M" })]
    [InlineData("x2147483647", new[] { "x2.1B", "x2B" })]
    [InlineData("2 of 15000 left", new[] { "2 of 15K left" })]
    public void A_long_number_is_cut_to_thousands_millions_or_billions_never_rounded_up(string text, string[] shorter)
    {
        // 1234 offers 1.2K and then 1K; from ten units up there is no decimal, so 12345 gives only
        // 12K. 1099999 cuts to 1.0M, which is written 1M, and 999999 stays at 999K. The words
        // around a number are kept.
        Assert.Equal(shorter, FitText.Shortenings(text));
    }
}
