/*
 * Checks the leaderboard panel as a player sees it, and the callback that tells the game it has
 * come back from being minimised. Scores go in and the panel is opened through the static bridge,
 * as the game would do it, except where fixed times are needed and the records are handed straight
 * to the panel. After an opening the driver steps the scene before rows and labels are read. The
 * fixture is made anew for each test, so uploads in one test don't show up in another.
 */
using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Records;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The desktop's leaderboard panel over the game, and the return from minimised.</summary>
public sealed class DesktopPanelTests
{
    private readonly GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    /// <summary>
    /// Looked up in the scene at each use, so it is null until the panel has first been opened.
    /// </summary>
    private LeaderboardPanel? Leaderboard => Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>();

    /// <summary>A point on the backdrop, well outside any panel.</summary>
    private static Vec2 Outside => new(8, 8);

    [Fact]
    public void The_leaderboard_lists_the_ten_best_records_with_their_dates_and_marks_the_newest()
    {
        // Rising scores make each upload a new best, which gives twelve records. The 115 that
        // follows beats no best and so becomes no record.
        for (var score = 10; score <= 120; score += 10) OrvikBridge.SocialRankUpload("", score);
        OrvikBridge.SocialRankUpload("", 115);

        Assert.True(OrvikBridge.SocialRankOpen(""));
        Driver.StepSeconds(0.4f);

        var panel = Leaderboard!;
        Assert.True(panel.Showing);
        var today = DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var shown = panel.rows.Where(r => r.Node.ActiveInHierarchy).ToArray();
        // Ten of the twelve records fit, so 10 and 20 fall off the end, and 115 is missing because
        // it was never a record.
        Assert.Equal(["120", "110", "100", "90", "80", "70", "60", "50", "40", "30"], shown.Select(r => r.lblScore.Text));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)), shown.Select(r => r.lblRank.Text));
        Assert.All(shown, r => Assert.Matches($"^{today} \\d\\d:\\d\\d$", r.lblDate.Text));
        // The mark belongs to the record made last, which is 120 here, and not to the later upload
        // of 115.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], shown.Select(r => r.newest.ActiveInHierarchy));
        Assert.Single(Driver.DrawnTexts, t => t == "NEW");
        Assert.Contains("120", Driver.DrawnTexts);
        // The drawn texts are compared whole, so the 120 on screen does not count as a 20.
        Assert.DoesNotContain("20", Driver.DrawnTexts);

        var state = GameAutomation.Describe(Driver.Engine)["leaderboard"]!;
        Assert.True((bool)state["showing"]!);
        Assert.Equal(10, state["rows"]!.AsArray().Count);
        var first = state["rows"]![0]!;
        Assert.Equal(120, (int)first["score"]!);
        Assert.True((bool)first["newest"]!);
        // Parse already turns a time with a zone into local time, and ToLocalTime then leaves it
        // alone; a time without one would be taken as UTC.
        Assert.Equal(DateTime.Now.Date, DateTime.Parse((string)first["date"]!, CultureInfo.InvariantCulture).ToLocalTime().Date);
    }

    [Fact]
    public void Records_of_one_day_show_the_time_of_each_in_local_time()
    {
        var day = new DateTime(2026, 12, 25, 9, 5, 0, DateTimeKind.Utc);
        // Built by hand so that the times are fixed: 09:05, 09:52 and 15:05 in UTC, all on one
        // day.
        LeaderboardRecord[] records = [new(300, day, false), new(200, day.AddMinutes(47), false), new(100, day.AddHours(6), true)];

        var panel = LeaderboardPanel.Open(null, Driver.Engine, records)!;
        Driver.StepSeconds(0.4f);

        var local = day.ToLocalTime();
        // The expected hours are worked out from the machine's own zone, so a panel that printed
        // UTC would fail wherever the two differ.
        Assert.Equal([$"{local:yyyy-MM-dd HH}:05", $"{local:yyyy-MM-dd HH}:52", $"{local.AddHours(6):yyyy-MM-dd HH}:05"],
            panel.rows.Take(3).Select(r => r.lblDate.Text));
    }

    [Fact]
    public void An_empty_leaderboard_says_so_instead_of_showing_rows()
    {
        Assert.True(OrvikBridge.SocialRankOpen(""));
        Driver.StepSeconds(0.4f);

        Assert.DoesNotContain(Leaderboard!.rows, r => r.Node.ActiveInHierarchy);
        Assert.True(Leaderboard.lblEmpty.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum CloseBy { Button, Outside, Escape }

    [Theory]
    [InlineData(CloseBy.Button)]
    [InlineData(CloseBy.Outside)]
    [InlineData(CloseBy.Escape)]
    public void The_leaderboard_closes_by_its_button_a_release_outside_or_the_back_key_and_the_game_goes_on(CloseBy way)
    {
        OrvikBridge.SocialRankUpload("", 40);
        OrvikBridge.SocialRankOpen("");
        Driver.StepSeconds(0.4f);
        var panel = Leaderboard!;

        switch (way)
        {
            case CloseBy.Button: Driver.Click(panel.btnClose.Node); break;
            case CloseBy.Outside: Driver.Tap(Outside); break;
            case CloseBy.Escape: Driver.Key(Key.Escape); break;
        }
        Driver.StepSeconds(0.3f);

        Assert.False(panel.Showing);
        Assert.False(panel.Root!.ActiveInHierarchy);
        Assert.True(_f.Game.Node.ActiveInHierarchy);
        // One Escape must close the leaderboard and go no further: had it reached the game, the
        // question about leaving could be open too. The pattern also holds when no such panel
        // exists.
        Assert.False(Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });
        Assert.False(Driver.Engine.QuitRequested);

        // Opened again, the same panel comes back.
        OrvikBridge.SocialRankOpen("");
        // The closed panel is kept and shown again, so repeated openings don't pile up panels in
        // the scene.
        Assert.Same(panel, Leaderboard);
        Assert.True(panel.Showing);
    }

    [Fact]
    public void A_release_inside_the_leaderboard_keeps_it_open()
    {
        OrvikBridge.SocialRankOpen("");
        Driver.StepSeconds(0.4f);
        // The title lies within the panel, so this release must not be taken for one on the
        // backdrop.
        Driver.Click(Leaderboard!.Node.Find("title")!);
        Assert.True(Leaderboard.Showing);
    }

    [Fact]
    public void Restoring_from_minimised_sends_one_return_from_home_and_focus_alone_sends_none()
    {
        var returns = 0;
        OrvikBridge.HomeResumeCB = () => returns++;

        // Losing and regaining the focus happens when another window is clicked, with the game
        // never paused, so the count must stay at zero.
        Driver.Engine.SetFocus(false);
        Driver.Engine.SetFocus(true);
        Driver.Step(3);
        Assert.Equal(0, returns);

        Driver.Engine.SetPaused(true);
        Driver.Step(3);
        // Pausing alone reports nothing; the one call comes with the resume, and the steps give it
        // frames in which to arrive.
        Assert.Equal(0, returns);
        Driver.Engine.SetPaused(false);
        Driver.Step(3);
        Assert.Equal(1, returns);
        Assert.DoesNotContain(Driver.Errors, e => e.Text.Contains("native message"));
    }
}
