/*
 * Plays games through a scene stepped by a test driver, then checks what the history keeps of them
 * and how the leaderboard and the statistics panel show it. A test sets a score directly or drops
 * cubes, ends the game, and reads the result from the desktop's history or from the nodes of the
 * open panel. FinishGame chains whole games, so the order of its calls is the order of the history
 * and of the chart's bars. Time moves only when the driver steps, so the waits after clicks
 * matter: a dialog must be up before its buttons can be found and clicked.
 */
using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>Finished games played through the real scene: what the history keeps, the leaderboard they make, and the statistics panel.</summary>
public sealed class StatisticsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the games of one test are
    /// played on a fixture of its own.
    /// </summary>
    private readonly GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    private static OrvikPlatDesktop Desktop => GameFixture.Desktop;

    private static GameHistory History => Desktop.History;

    /// <summary>
    /// Searched again on each use, and null while no statistics panel is in the scene, so read it
    /// only after the steps that open one.
    /// </summary>
    private StatisticsPanel? Panel => Driver.Engine.Root.GetComponentInChildren<StatisticsPanel>();

    private void ClearRow(int x) => _f.ClearRow(x);

    private void EndGame() => _f.EndGame();

    /// <summary>Plays a game to <paramref name="score"/> before its last move, ends it, and starts the next from the game over dialog.</summary>
    private void FinishGame(int score)
    {
        // EndGame plays one more move, worth a point, so the history gets score + 1:
        // FinishGame(300) is recorded as 301.
        _f.Game.table.UpdateScore(score, true);
        EndGame();
        // The game over dialog must be in the scene by the next line, which would fail on null
        // without this wait.
        Driver.StepSeconds(2.5f);
        Driver.Click(Driver.Engine.Root.GetComponentInChildren<GameOverDlg>()!.btnPlay.Node);
        Driver.StepSeconds(0.5f);
    }

    [Fact]
    public void A_finished_game_is_recorded_with_its_score_lines_best_combo_moves_and_play_time_without_the_pause()
    {
        // Two clearing moves in a row make the combo of 2. The drop after them clears nothing and
        // breaks it, so the third cleared line starts again and the best stays 2. Moves come to 5:
        // three clears, one drop and the last move inside EndGame.
        ClearRow(0);
        ClearRow(1);
        _f.Deal(CubeType.TYPE_01);
        _f.Drop(0, 4, 4);
        ClearRow(2);
        Driver.StepSeconds(2);
        // Taken before the pause, so that the check below can show that of the five seconds
        // stepped under the dialog at most half a second counts.
        var before = _f.Game.tally.Seconds;
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(5);
        Assert.True(TessalPauseDlg._dlg!.Showing);
        Assert.InRange(_f.Game.tally.Seconds - before, 0, 0.5);
        Driver.Click(TessalPauseDlg._dlg.btnPlay.Node);
        Driver.StepSeconds(0.5f);
        // Read before EndGame, whose last move adds the one point expected in the record.
        var score = _f.Game.table.scoreCurr;

        EndGame();
        // Read before the three further seconds, so the comparison below also shows that time
        // spent after the end is not counted. The history keeps the time rounded to a tenth of a
        // second.
        var played = _f.Game.tally.Seconds;
        Driver.StepSeconds(3);

        var game = Assert.Single(History.Games);
        Assert.Equal((score + 1, 3, 2, 5), (game.Score, game.Lines, game.BestCombo, game.Moves));
        Assert.Equal(Math.Round(played, 1), game.Seconds);
        // The lower bound is the 2 s before the pause plus the 0.5 s after it. Had the 5 s of
        // pause been counted, the time would be at least 7.5 s, over the upper bound.
        Assert.InRange(game.Seconds, 2.5, 6);
        Assert.InRange(game.Date, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
    }

    [Fact]
    public void A_game_started_over_is_not_recorded_and_one_that_ends_is_recorded_once()
    {
        // This move belongs to the game that PlayGame then throws away. The single move expected
        // at the end shows that the tally starts from zero with the new game.
        ClearRow(0);
        _f.Game.PlayGame(true, false);
        _f.Game.table.UpdateScore(40, true);
        EndGame();
        // Reports the end of the same game a second time, which must not add a second record.
        _f.Game.OnGameOver();
        Driver.StepSeconds(2.5f);

        Assert.Equal([41], History.Games.Select(g => g.Score));
        Assert.Equal(1, History.Games[0].Moves);
    }

    [Fact]
    public void The_leaderboard_shows_the_ten_best_finished_games_with_a_past_best_and_marks_the_last()
    {
        // A best score with no finished game behind it in the history; it must still take its
        // place among the rows.
        OrvikBridge.SocialRankUpload("", 555);
        // Recorded one point higher each, these twelve and the 555 make thirteen scores for ten
        // rows, so 11, 21 and 61 drop out. The last game, 131, comes ninth, which keeps its mark
        // within the rows shown.
        int[] scores = [300, 20, 700, 150, 90, 410, 60, 800, 10, 220, 500, 130];
        foreach (var score in scores) FinishGame(score);

        Assert.True(OrvikBridge.SocialRankOpen(""));
        Driver.StepSeconds(0.4f);

        var panel = Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>()!;
        // Rows can be inactive, so only those active in the scene count as shown.
        var shown = panel.rows.Where(r => r.Node.ActiveInHierarchy).ToArray();
        var expected = scores.Select(s => s + 1).Append(555).OrderDescending().Take(10).Select(s => s.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, shown.Select(r => r.lblScore.Text));
        Assert.Equal(["131"], shown.Where(r => r.newest.ActiveInHierarchy).Select(r => r.lblScore.Text));
    }

    [Fact]
    public void The_statistics_open_from_the_pause_dialog_over_it_show_the_figures_and_chart_and_close_with_escape()
    {
        // Recorded as 301, 101 and 201: the best is 301 and the average 603 / 3 = 201. The best
        // comes first and the latest last, so the two can't be mistaken for each other in the
        // chart.
        FinishGame(300);
        FinishGame(100);
        FinishGame(200);
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(0.5f);
        var pause = TessalPauseDlg._dlg!;

        Driver.Click(pause.btnStats.Node);
        Driver.StepSeconds(0.5f);

        var panel = Panel!;
        Assert.True(panel.Showing);
        var totals = History.Totals;
        // The best combo is 0 because the scores were set directly and no line was cleared in a
        // row of moves. Lines and time are compared with the history's own totals.
        Assert.Equal(["3", "201", "301", totals.Lines.ToString(CultureInfo.InvariantCulture), "0", StatisticsPanel.Duration(totals.Seconds)],
            new[] { panel.lblGames, panel.lblAverage, panel.lblBest, panel.lblLines, panel.lblCombo, panel.lblTime }.Select(l => l.Text));
        Assert.Contains("Statistics", Driver.DrawnTexts);
        var bars = panel.bars.Where(b => b.Node.ActiveInHierarchy).ToArray();
        Assert.Equal(3, bars.Length);
        // Bars run from the oldest game to the newest, so the best game, played first, colours the
        // first bar.
        Assert.Equal([StatisticsView.BestBarColor, StatisticsView.BarColor, StatisticsView.BarColor], bars.Select(b => b.Color));
        var heights = bars.Select(b => b.Node.RectSize.y).ToArray();
        // The best game fills the whole height and the others scale to it: 101 of 301 points gives
        // about a third of BarsRoom.
        Assert.Equal(StatisticsView.BarsRoom, heights[0], 0.01f);
        Assert.Equal(StatisticsView.BarsRoom * 101 / 301, heights[1], 0.01f);
        Assert.Single(bars.Select(b => b.Node.RectSize.x).Distinct());
        var xs = bars.Select(b => b.Node.WorldPosition.x).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
        // Each stands on the floor.
        Assert.Equal(heights.Select(h => MathF.Round(StatisticsView.BarsFloor + h / 2, 2)), bars.Select(b => MathF.Round(panel.chart.WorldToLocal(b.Node.WorldPosition.XY).y, 2)));
        Assert.Equal(StatisticsView.BarsFloor + StatisticsView.BarsRoom * 201 / 301, panel.averageLine.Node.LocalPosition.y, 0.01f);
        Assert.Equal(("best 301", "avg 201", "The last 3 games"), (panel.lblBestMark.Text, panel.lblAverageMark.Text, panel.lblChartCaption.Text));
        Assert.False(panel.lblEmpty.Node.ActiveInHierarchy);
        var state = GameAutomation.Describe(Driver.Engine)["statistics"]!;
        Assert.Equal((true, "3", "301", 3), ((bool)state["showing"]!, (string?)state["games"], (string?)state["best"], (int)state["bars"]!));

        // Escape must close only the panel on top; the pause dialog under it stays open.
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.5f);
        Assert.False(panel.Showing);
        Assert.True(pause.Showing);
    }

    /// <summary>Three games of 301, 101 and 201 points, and the statistics open over the game.</summary>
    private StatisticsPanel OpenWithThreeGames()
    {
        FinishGame(300);
        FinishGame(100);
        FinishGame(200);
        var panel = StatisticsPanel.Open(null, Driver.Engine, History, Desktop.Days)!;
        Driver.StepSeconds(0.5f);
        return panel;
    }

    /// <summary>
    /// Gives a node's position in the chart's own coordinates, so nodes under different parents can
    /// be compared with one another and with BarsFloor and BarsRoom.
    /// </summary>
    private static Vec2 InChart(StatisticsPanel panel, ViewNode node) => panel.chart.WorldToLocal(node.WorldPosition.XY);

    [Fact]
    public void The_chart_marks_the_best_with_its_score_the_grid_with_round_scores_and_the_latest_game_under_its_bar()
    {
        var panel = OpenWithThreeGames();

        var best = InChart(panel, panel.columns[0]);
        var bestMark = InChart(panel, panel.lblBestBar.Node);
        Assert.Equal("301", panel.lblBestBar.Text);
        // The score need not be centred over its bar, but the bar's centre must lie within the
        // label's width.
        Assert.InRange(bestMark.x - best.x, -panel.lblBestBar.Node.RectSize.x / 2, panel.lblBestBar.Node.RectSize.x / 2);
        Assert.True(bestMark.y > StatisticsView.BarsFloor + StatisticsView.BarsRoom);

        var grid = panel.gridLabels.Where(l => l.Node.ActiveInHierarchy).ToArray();
        // For a best of 301 the grid step is 100, so the lines stop at 300, the last multiple not
        // above the best.
        Assert.Equal(["0", "100", "200", "300"], grid.Select(l => l.Text));
        // Grid lines use the same scale as the bars, by 301 and not by 300, so the line for 300
        // lies just under the top of the best bar.
        Assert.Equal(new[] { 0, 100, 200, 300 }.Select(v => MathF.Round(StatisticsView.BarsFloor + StatisticsView.BarsRoom * v / 301, 2)),
            panel.gridLines.Where(l => l.Node.ActiveInHierarchy).Select(l => MathF.Round(InChart(panel, l.Node).y, 2)));

        Assert.Equal("latest", panel.lblLatest.Text);
        Assert.Equal(InChart(panel, panel.columns[2]).x, InChart(panel, panel.lblLatest.Node).x, 0.01f);
        Assert.True(InChart(panel, panel.lblLatest.Node).y < StatisticsView.BarsFloor);
        Assert.Contains("latest", Driver.DrawnTexts);
    }

    /// <summary>
    /// In these cases the step is a round number no smaller than a quarter of the top score. For 9
    /// the quarter is 2.25, so 2 is too small and 5 is expected; for 859 it is 214.75, giving 250.
    /// At int.MaxValue, four steps of 1,000,000,000 would not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 5)]
    [InlineData(100, 25)]
    [InlineData(301, 100)]
    [InlineData(859, 250)]
    [InlineData(int.MaxValue, 1_000_000_000)]
    public void The_grid_steps_by_a_round_score_with_one_to_four_lines_over_the_floor(int top, int step)
    {
        Assert.Equal(step, StatisticsPanel.GridStep(top));
        // Integer division counts the lines above the floor: 859 / 250 gives 3, at 250, 500 and
        // 750.
        Assert.InRange(top / step, 1, 4);
    }

    [Fact]
    public void A_bar_under_the_pointer_or_the_key_focus_tells_its_games_score_and_date_in_place_of_the_legend()
    {
        var panel = OpenWithThreeGames();
        string Tip(int game) => $"{History.Games[game].Score} on {ShownDate.Of(History.Games[game].Date)}";

        // The pointer aims at the game's column, not at the bar itself, and the bar still changes
        // colour.
        Driver.Move(Driver.ScreenCenter(panel.columns[1]));
        Driver.Step();
        Assert.True(panel.lblBarTip.Node.ActiveInHierarchy);
        Assert.Equal(Tip(1), panel.lblBarTip.Text);
        Assert.False(panel.lblBestMark.Node.ActiveInHierarchy);
        Assert.Equal(StatisticsView.PointedBarColor, panel.bars[1].Color);

        // Leaving the bars must undo everything the pointer changed: the tip, the hidden legend
        // and the bar's colour.
        Driver.Move(Driver.ScreenCenter(panel.lblGames.Node));
        Driver.Step();
        Assert.False(panel.lblBarTip.Node.ActiveInHierarchy);
        Assert.True(panel.lblBestMark.Node.ActiveInHierarchy && panel.lblChartCaption.Node.ActiveInHierarchy);
        Assert.Equal(StatisticsView.BarColor, panel.bars[1].Color);

        // The first key shows the focus on Close; the next go round over the two tabs to the first bar, the arrows along them.
        Driver.Key(Key.Tab);
        Assert.False(panel.lblBarTip.Node.ActiveInHierarchy);
        // Three presses from Close: the games tab, the days tab, then the first bar.
        foreach (var _ in Enumerable.Range(0, 3)) Driver.Key(Key.Tab);
        Driver.Step();
        Assert.Equal(Tip(0), panel.lblBarTip.Text);
        Driver.Key(Key.Right);
        Driver.Step();
        Assert.Equal(Tip(1), panel.lblBarTip.Text);
        // Once the focus has moved on, the first bar gets back the colour of the best, not the
        // plain one.
        Assert.Equal(StatisticsView.BestBarColor, panel.bars[0].Color);

        // A press of the pointer takes the ring away, and the pointer tells again.
        Driver.Tap(Driver.ScreenCenter(panel.columns[2]));
        Driver.Step();
        Assert.Equal(Tip(2), panel.lblBarTip.Text);
    }

    [Fact]
    public void With_no_game_yet_the_statistics_say_so_and_close_by_their_button()
    {
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(0.5f);
        Driver.Click(TessalPauseDlg._dlg!.btnStats.Node);
        Driver.StepSeconds(0.5f);

        var panel = Panel!;
        Assert.True(panel.lblEmpty.Node.ActiveInHierarchy);
        Assert.False(panel.chart.ActiveInHierarchy);
        Assert.Equal(("0", "0 m 00 s"), (panel.lblGames.Text, panel.lblTime.Text));

        Driver.Click(panel.btnClose.Node);
        Driver.StepSeconds(0.5f);
        Assert.False(panel.Showing);
    }

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 59.9 stays at 59 s. At exactly 3600 the form
    /// changes to hours and the seconds are dropped. Hours don't roll over into days: 93784 s is 26
    /// h, 3 min and 4 s, shown as 26 h 03 m.
    /// </summary>
    [Theory]
    [InlineData(0, "0 m 00 s")]
    [InlineData(59.9, "0 m 59 s")]
    [InlineData(754, "12 m 34 s")]
    [InlineData(3600, "1 h 00 m")]
    [InlineData(93784, "26 h 03 m")]
    public void Play_time_reads_in_minutes_and_seconds_under_an_hour_and_in_hours_and_minutes_past_it(double seconds, string shown)
    {
        Assert.Equal(shown, StatisticsPanel.Duration(seconds));
    }
}
