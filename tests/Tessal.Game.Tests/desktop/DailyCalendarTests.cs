/*
 * Drives the statistics panel by clicks and keys in a running game and checks its calendar of
 * days, its streaks and its daily challenge button. Start builds a fixture whose desktop platform
 * reads the test's own clock and, when asked, offers a fake challenge; the constructor does this
 * once before each test. OpenDays walks from the table to the days page, and the tests then read
 * the panel's labels and nodes. The clock, the fake and the desktop are fields shared with the
 * fixture, so a test can move the date or look at the calls made.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The statistics' days page in the real scene: the calendar and streaks of the days' records, and the button of the day's challenge.</summary>
public sealed class DailyCalendarTests
{
    /// <summary>A Saturday: the calendar's columns run from Sunday to it.</summary>
    private static readonly DateOnly Today = new(2027, 1, 2);

    /// <summary>
    /// The desktop platform holds this same object, so setting its Today moves the date used when
    /// the statistics are next opened.
    /// </summary>
    private readonly DayClock _clock = new(Today);
    private readonly DailyChallengeFake _challenge = new();
    /// <summary>
    /// Assigned by the platform factory in Start while a fixture is built, so after a second
    /// fixture in one test it refers to the later desktop.
    /// </summary>
    private OrvikPlatDesktop _desktop = null!;
    private readonly GameFixture _f;

    public DailyCalendarTests() => _f = Start(offered: true);

    private GameFixture Start(bool offered, string? dataFolder = null) => new(dataFolder: dataFolder, platform: engine =>
    {
        _desktop = new OrvikPlatDesktop(engine, _clock);
        // Passing null for the challenge is what makes a platform without a daily challenge; the
        // desktop beneath stays the same.
        return new RecordingPlatform(new StandInPlatform<IDailyChallenge>(_desktop, offered ? _challenge : null));
    });

    private TestDriver Driver => _f.Driver;

    /// <summary>The pause dialog's Statistics, then the Days tab.</summary>
    private static StatisticsPanel OpenDays(GameFixture f)
    {
        f.Driver.Click(f.Game.table.btnPause.Node);
        // The dialog gets half a second of game time to open before its button is clicked.
        f.Driver.StepSeconds(0.5f);
        f.Driver.Click(TessalPauseDlg._dlg!.btnStats.Node);
        f.Driver.StepSeconds(0.5f);
        var panel = f.Driver.Engine.Root.GetComponentInChildren<StatisticsPanel>()!;
        // The panel must open on the games page, otherwise the click below would prove nothing
        // about the tab.
        Assert.False(panel.ShowsDays);
        f.Driver.Click(panel.daysTab.Button.Node);
        f.Driver.Step();
        return panel;
    }

    [Fact]
    public void The_days_page_shows_the_35_days_ending_today_under_their_weekdays_with_the_days_bests_and_the_streaks()
    {
        IDailyRecords records = OrvikBridge.Offered<IDailyRecords>()!;
        // Today less 34 days is 2026-11-29, so this day falls one short of the calendar and turns
        // up only once the clock goes back.
        records.RecordDaily(new DateOnly(2026, 11, 28), 50);
        records.RecordDaily(new DateOnly(2026, 11, 29), 980);
        records.RecordDaily(new DateOnly(2026, 12, 31), 120);
        // Two games on one day: the best stays 45, whichever comes last.
        records.RecordDaily(Today.AddDays(-1), 45);
        records.RecordDaily(Today.AddDays(-1), 30);
        records.RecordDaily(Today, 320);
        // The clock was set forward for a game: kept, but not shown.
        records.RecordDaily(Today.AddDays(3), 777);

        var panel = OpenDays(_f);

        Assert.True(panel.ShowsDays);
        Assert.False(panel.gamesPage.ActiveInHierarchy);
        Assert.Equal(["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"], panel.weekdays.Select(l => l.Text));
        // The first four tiles cross a month's end: November 29 and 30, then December 1 and 2.
        Assert.Equal(["29", "30", "1", "2"], panel.days.Take(4).Select(d => d.Date.Text));
        Assert.Equal(["31", "1", "2"], panel.days.TakeLast(3).Select(d => d.Date.Text));
        var played = panel.days.Select((d, i) => (i, d)).Where(x => x.d.Best.Node.ActiveInHierarchy).Select(x => (x.i, x.d.Best.Text));
        // The index counts days from November 29, so December 31 is 32 and today is 34. November
        // 28 and the day set ahead have no tile.
        Assert.Equal([(0, "980"), (32, "120"), (33, "45"), (34, "320")], played);
        Assert.Equal([StatisticsView.PlayedColor, StatisticsView.NotPlayedColor], panel.days.Take(2).Select(d => d.Tile.Color));
        Assert.True(panel.todayFrame.Node.ActiveInHierarchy);
        // The frame is a node of its own, so its place is checked against the last tile's centre
        // on the screen.
        Assert.Equal(Driver.ScreenCenter(panel.days[^1].Tile.Node), Driver.ScreenCenter(panel.todayFrame.Node));
        // December 31 to January 2 makes three days in a row; November 28 and 29 make just two.
        Assert.Equal(("3 days", "3 days"), (panel.lblStreak.Text, panel.lblLongest.Text));
        Assert.Contains("Longest streak", Driver.DrawnTexts);
        Assert.DoesNotContain("777", Driver.DrawnTexts);

        // The clock set back a day: today is the last day again, and the calendar holds no day twice.
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.5f);
        _clock.Today = Today.AddDays(-1);
        _desktop.OpenStatistics();
        Driver.Step();
        Driver.Click(panel.daysTab.Button.Node);
        Driver.Step();
        Assert.Equal(["30", "31", "1"], panel.days.TakeLast(3).Select(d => d.Date.Text));
        // The calendar now starts on November 28, a Saturday, so the weekday headings move along
        // with the days.
        Assert.Equal(["Sat", "Sun", "Mon", "Tue", "Wed", "Thu", "Fri"], panel.weekdays.Select(l => l.Text));
        // November 28 has come into view with its 50, and the 320 of January 2 has dropped out as
        // a day after today.
        Assert.Equal(["50", "980", "120", "45"], panel.days.Where(d => d.Best.Node.ActiveInHierarchy).Select(d => d.Best.Text));
        // December 31 and January 1 are left in the current run, as long as the run of November 28
        // and 29.
        Assert.Equal(("2 days", "2 days"), (panel.lblStreak.Text, panel.lblLongest.Text));
    }

    [Fact]
    public void The_tabs_switch_the_pages_the_keys_reach_the_days_page_and_escape_closes_the_panel()
    {
        var panel = OpenDays(_f);
        Driver.Click(panel.gamesTab.Button.Node);
        Driver.Step();
        // Either node proves that the games page is up: which of them shows depends on whether
        // there are games to chart.
        Assert.True(panel.chart.ActiveInHierarchy || panel.lblEmpty.Node.ActiveInHierarchy);
        Assert.False(panel.daysPage.ActiveInHierarchy);

        var focus = Driver.Engine.Root.GetComponentInChildren<DialogFocus>()!;
        Driver.Key(Key.Tab);
        Driver.Key(Key.Tab);
        Driver.Key(Key.Right);
        Assert.Equal(panel.daysTab.Button.Node, focus.Focused);
        Driver.Key(Key.Enter);
        Driver.Step();
        Assert.True(panel.ShowsDays);
        Driver.Key(Key.Tab);
        Assert.Equal(panel.btnDaily.Node, focus.Focused);

        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.5f);
        Assert.False(panel.Showing);
        // The button had the focus but was not pressed, and Escape must not start the challenge.
        Assert.Empty(_challenge.Calls);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_daily_challenge_button_shows_only_while_the_challenge_is_offered_and_not_on_screen(bool offered, bool playing, bool shown)
    {
        // The case without a challenge needs a fixture of its own, and from here its driver must
        // be used through f, since Driver still belongs to _f.
        var f = offered ? _f : Start(offered: false);
        _challenge.Playing = playing;

        var panel = OpenDays(f);

        Assert.Equal(shown, panel.btnDaily.Node.ActiveInHierarchy);
        Assert.Equal(shown, f.Driver.DrawnTexts.Contains("Daily challenge"));
    }

    [Fact]
    public void The_daily_challenge_button_closes_the_panel_and_the_pause_menu_and_plays_the_days_game()
    {
        var panel = OpenDays(_f);

        Driver.Click(panel.btnDaily.Node);
        Driver.StepSeconds(0.5f);

        Assert.False(panel.Showing);
        Assert.False(TessalPauseDlg._dlg!.Showing);
        Assert.Equal(["PlayDaily"], _challenge.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_daily_game_started_from_the_days_page_and_finished_is_todays_best_on_the_calendar()
    {
        var f = new GameFixture(platform: engine => new RecordingPlatform(_desktop = new OrvikPlatDesktop(engine, _clock)));
        f.Driver.Click(OpenDays(f).btnDaily.Node);
        f.Driver.StepSeconds(0.5f);
        Assert.NotNull(f.Game.Daily);

        f.Game.table.UpdateScore(150, true);
        f.EndGame();
        // The end of the game gets three seconds to run before the statistics are opened directly,
        // without the pause dialog.
        f.Driver.StepSeconds(3);
        _desktop.OpenStatistics();
        f.Driver.Step();
        var panel = f.Driver.Engine.Root.GetComponentInChildren<StatisticsPanel>()!;
        f.Driver.Click(panel.daysTab.Button.Node);
        f.Driver.Step();

        Assert.Equal(("151", true), (panel.days[^1].Best.Text, panel.days[^1].Best.Node.ActiveInHierarchy));
        Assert.Equal("1 day", panel.lblStreak.Text);
    }

    [Fact]
    public void A_damaged_records_file_is_kept_aside_with_its_line_and_the_days_page_opens_empty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessal-daily-panel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, DailyRecords.FileName);
            // The JSON stops inside the array, so the file as a whole cannot be parsed, and no
            // single day can be saved from it.
            File.WriteAllText(path, "{\"days\": [");

            var f = Start(offered: false, dataFolder: folder);
            var panel = OpenDays(f);

            Assert.True(panel.Showing && panel.ShowsDays);
            // The damaged file was moved, not copied: one file with the .bad- ending exists and
            // the old name is free.
            Assert.Single(Directory.GetFiles(folder, DailyRecords.FileName + ".bad-*"));
            Assert.False(File.Exists(path));
            Assert.Single(f.Driver.Engine.Log.Entries, e => e.Level != LogLevel.Info && e.Text.StartsWith($"Daily records file '{path}' cannot be read", StringComparison.Ordinal));
            Assert.All(panel.days, d => Assert.False(d.Best.Node.ActiveInHierarchy));
            Assert.Equal(("0 days", "0 days"), (panel.lblStreak.Text, panel.lblLongest.Text));
        }
        finally
        {
            // A write still under way could put a file back or hold one open while the folder is
            // deleted, so writes are waited for first, even when an assertion failed.
            StoredGameFile.WaitForWrites();
            Directory.Delete(folder, recursive: true);
        }
    }
}
