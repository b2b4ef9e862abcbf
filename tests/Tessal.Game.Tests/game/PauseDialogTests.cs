/*
 * Opens the pause dialog in a running game and checks what each control does to the game, the
 * stored settings, the recorded platform calls and the drawn texts. Tests go through `OpenPause`,
 * act by pointer or key, step the driver long enough for a dialog to open or close, and then
 * assert. Tests about calls note the length of the recorded list first and pass it to
 * `CallsSince`. The fixture in `_f` runs as the desktop unless a test replaces it, which it has to
 * do before opening the dialog.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Scene;
using Tessal.Game.Sound;
using Tessal.Game.Tests.Bridge;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>The pause dialog as a player meets it: opened by the pause button, every control pressed through the pointer.</summary>
public sealed class PauseDialogTests
{
    /// <summary>
    /// Not readonly, since tests swap in a fixture with another platform, other settings or the
    /// tutorial; `Driver` reads through this field and so follows the swap.
    /// </summary>
    private GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    /// <summary>
    /// Needs a game that is running, as the pause button does nothing in the tutorial or after the
    /// game is over. The static `_dlg` is read after the click, because it can be null until the
    /// dialog has been opened once.
    /// </summary>
    private TessalPauseDlg OpenPause()
    {
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(0.4f);
        var dialog = TessalPauseDlg._dlg!;
        Assert.True(dialog.Showing);
        return dialog;
    }

    /// <summary>
    /// `count` is the length of the recorded list taken before the action under test, so earlier
    /// calls are skipped. The result keeps the order of the calls and includes their arguments as
    /// text, which lets a test compare a whole sequence at once.
    /// </summary>
    private static string[] CallsSince(int count, params string[] names) =>
        RecordingPlatform.RecordedCalls.Skip(count).Where(c => names.Contains(c.Name)).Select(c => c.ToString()).ToArray();

    private Picture Picture(string path) => Driver.Engine.Resources.LoadPicture(path)!;

    private static Picture? Shown(TessalPauseDlg dialog) => dialog.btnSound.Node.GetComponent<Image>()!.Picture;

    /// <summary>
    /// A running total since the played clips were last cleared, so tests compare it with a value
    /// taken before the click.
    /// </summary>
    private int GameMenuClicks => Driver.PlayedClips.Count(c => c == "GameMenu");

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Start_over_begins_a_new_game_and_reports_the_old_one_with_an_advert_only_from_thirty_points(int score, bool reported)
    {
        // One block on the board gives the later count of 0 something to prove: that the new game
        // emptied it.
        _f.Fill(4, 4);
        _f.Game.table.UpdateScore(score, true);
        var dialog = OpenPause();
        // Taken after the menu is open, so that only calls made from the reset button onwards are
        // compared.
        var before = RecordingPlatform.RecordedCalls.Count;

        Driver.Click(dialog.btnReset.Node);
        Driver.StepSeconds(0.4f);
        var question = StartOverQuestion!;
        Assert.True(question.Showing);
        Assert.Equal(score, _f.Game.table.scoreCurr);
        // Asking the question must not yet report or show anything; the game has not ended at this
        // point.
        Assert.Empty(CallsSince(before, "AnalysisLog", "AdvertInterstitialShow"));
        Driver.Click(question.btnStartOver.Node);
        Driver.StepSeconds(1);

        Assert.False(question.Showing);
        // With 30 points the order matters: the old game's end, the advert, then the new game's
        // start. With 29 none of the three calls is made, though the game still starts over.
        string[] expected = reported
            ? ["AnalysisLog(\"Game\", \"LevelEnd\", \"\", -1, False)", "AdvertInterstitialShow(\"RePlay\")", "AnalysisLog(\"Game\", \"LevelStart\", \"\", -1, False)"]
            : [];
        Assert.Equal(expected, CallsSince(before, "AnalysisLog", "AdvertInterstitialShow"));
        Assert.False(dialog.Showing);
        Assert.Equal(0, _f.Game.table.scoreCurr);
        Assert.Equal(0, _f.FilledCount());
        Assert.Equal(3, _f.Tray.Length);
    }

    /// <summary>
    /// Looked up afresh on each use, and null while the tree holds no such question.
    /// </summary>
    private StartOverQuestion? StartOverQuestion => Driver.Engine.Root.GetComponentInChildren<StartOverQuestion>();

    public enum Answer { Continue, Escape, Outside, EnterFirst }

    [Theory]
    [InlineData(Answer.Continue)]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.Outside)]
    [InlineData(Answer.EnterFirst)]
    public void Start_over_with_points_asks_first_and_every_answer_but_start_over_keeps_the_game_and_closes_the_menu(Answer answer)
    {
        _f.Fill(2, 3);
        _f.Game.table.UpdateScore(45, true);
        // Kept to compare piece by piece later, which shows that the tray was not dealt again.
        var tray = _f.Tray;
        var dialog = OpenPause();
        var before = RecordingPlatform.RecordedCalls.Count;

        Driver.Click(dialog.btnReset.Node);
        Driver.StepSeconds(0.4f);
        var question = StartOverQuestion!;
        Assert.True(question.Showing);
        Assert.Contains("Start a new game?", Driver.DrawnTexts);
        Assert.Contains("This one ends.", Driver.DrawnTexts);
        // The automation's description has to report the question as well, so a script can tell it
        // from the plain menu.
        Assert.True((bool)GameAutomation.Describe(Driver.Engine)["pauseDialog"]!["startOverQuestion"]!);

        switch (answer)
        {
            case Answer.Continue: Driver.Click(question.btnContinue.Node); break;
            case Answer.Escape: Driver.Key(Key.Escape); break;
            case Answer.Outside: Driver.Tap(new Vec2(8, 8)); break;
            // Enter is pressed without moving the focus first, so this case shows that the answer
            // reached by default keeps the game.
            case Answer.EnterFirst: Driver.Key(Key.Enter); break;
        }
        Driver.StepSeconds(0.4f);

        Assert.False(question.Showing);
        // The answers close the menu along with the question, so the player is back in the game
        // and not in the pause dialog.
        Assert.False(dialog.Showing);
        Assert.Equal(45, _f.Game.table.scoreCurr);
        Assert.Equal(1, _f.FilledCount());
        Assert.Equal(tray, _f.Tray);
        Assert.Empty(CallsSince(before, "AnalysisLog", "AdvertInterstitialShow"));
    }

    [Fact]
    public void Start_over_with_no_points_starts_at_once_without_asking()
    {
        // A block is placed but the score is left at zero: it is the points, not the blocks on the
        // board, that decide whether the question is asked.
        _f.Fill(4, 4);
        var dialog = OpenPause();

        Driver.Click(dialog.btnReset.Node);
        Driver.StepSeconds(0.4f);

        // The pattern also holds when no question was ever created, so the test does not depend on
        // when the component is made.
        Assert.False(StartOverQuestion is { Showing: true });
        Assert.False(dialog.Showing);
        Assert.Equal(0, _f.FilledCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_and_statistics_buttons_show_exactly_where_the_platform_offers_its_panels(bool desktop)
    {
        // The fixture from the field initialiser already covers the desktop case. For the phone,
        // the recording Java class is installed before the Android platform is constructed, so the
        // bridge class is in place by then.
        if (!desktop)
            _f = new GameFixture(platform: _ =>
            {
                new RecordingJavaClass("com.orvik.sdk.OrvikBridge").Install();
                return new OrvikPlatAndroid();
            });

        var dialog = OpenPause();

        // Comparing tuples makes the three buttons follow the one flag and shows all three states
        // when one differs. The leaderboard button below is expected on both hosts.
        Assert.Equal((desktop, desktop, desktop), (dialog.btnSettings.Node.ActiveInHierarchy, dialog.btnStats.Node.ActiveInHierarchy, dialog.btnHowTo.Node.ActiveInHierarchy));
        Assert.True(dialog.btnRank.Node.ActiveInHierarchy);
        Assert.Equal(desktop, Driver.DrawnTexts.Contains("Statistics"));
        Assert.Equal(desktop, Driver.DrawnTexts.Contains("How to play"));
        // The desktop offers the day's challenge; the phone does not.
        Assert.Equal(desktop, dialog.btnDaily.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, "Daily challenge", "PlayDaily")]
    [InlineData(true, "Main game", "ReturnToMainGame")]
    public void The_daily_button_is_named_for_where_it_goes_each_time_the_menu_shows_and_closes_the_menu_before_it_goes(bool playing, string label, string call)
    {
        // Starts with the opposite state and opens the menu once, so a label set only at the first
        // opening would be wrong at the second. For `playing` false, the first opening happens
        // during a daily game and the second must read "Daily challenge".
        var daily = new DailyChallengeFake { Playing = !playing };
        _f = new GameFixture(platform: daily.Platform());
        var dialog = OpenPause();
        Driver.Click(dialog.btnPlay.Node);
        Driver.StepSeconds(0.4f);

        daily.Playing = playing;
        OpenPause();
        Assert.Equal(label, dialog.lblDaily.Text);
        Assert.Contains(label, Driver.DrawnTexts);
        Assert.Equal(label, (string?)GameAutomation.Describe(Driver.Engine)["pauseDialog"]!["daily"]);
        Driver.Click(dialog.btnDaily.Node);
        Driver.StepSeconds(0.4f);

        // The list holds one entry, so neither opening the menu twice nor leaving it through
        // Continue called the platform.
        Assert.Equal([(call, false)], daily.Calls);
        Assert.False(dialog.Showing);
    }

    /// <summary>
    /// Node names by row from top to bottom, and from left to right within a row. The phone's rows
    /// close up: the reset row follows Continue directly, with no gap kept for the daily button.
    /// </summary>
    public static TheoryData<string, string[][]> Layouts => new()
    {
        { "desktop", [["btnPlay"], ["btnDaily"], ["btnReset", "btnRank"], ["btnStats", "btnHowTo"]] },
        { "phone", [["btnPlay"], ["btnReset", "btnRank"]] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_rows_that_show_follow_one_another_from_continue_inside_a_panel_that_holds_them_all(string host, string[][] rows)
    {
        _f = host switch
        {
            "phone" => new GameFixture(platform: _ =>
            {
                new RecordingJavaClass("com.orvik.sdk.OrvikBridge").Install();
                return new OrvikPlatAndroid();
            }),
            _ => _f,
        };
        var dialog = OpenPause();

        var panel = ExtendView.WorldRect(dialog.Node);
        // `rows` also lists buttons hidden on this host, so they are filtered out before anything
        // is measured.
        var shown = dialog.rows.SelectMany(r => r).Where(b => b.Node.ActiveInHierarchy).Select(b => b.Node).ToArray();
        // Buttons count as one row when their y is exactly equal. World y grows upwards, so
        // descending order reads from the top, and sorting by x gives left to right.
        var byRow = shown.GroupBy(n => n.WorldPosition.y).OrderByDescending(g => g.Key).Select(g => g.OrderBy(n => n.WorldPosition.x).Select(n => n.Name).ToArray());
        Assert.Equal(rows, byRow);
        // The panel's picture depends on how many rows show: more than `PanelRows` takes the tall
        // one, otherwise the usual one.
        Assert.Same(Picture(rows.Length > TessalPauseDlg.PanelRows ? HudArt.TallPanelPath : HudArt.PanelPath), dialog.GetComponent<Image>()!.Picture);
        var body = dialog.GetComponent<Image>()!.Picture!.NativeSize;
        // The node must be as large as its picture's native size, or the panel would be drawn
        // stretched.
        Assert.Equal(body, dialog.Node.SizeDelta);
        var rects = shown.Select(ExtendView.WorldRect).ToArray();
        var bottom = rects.Min(r => r.yMin);
        // A button has to stay at least `PanelGlow` inside the panel's edge, here at the bottom
        // and below at both sides; lying within the rectangle alone is not enough.
        Assert.True(bottom - panel.yMin >= HudArt.PanelGlow, $"the lowest button reaches {bottom}, the panel ends at {panel.yMin}");
        Assert.All(rects, r => Assert.True(r.xMin >= panel.xMin + HudArt.PanelGlow && r.xMax <= panel.xMax - HudArt.PanelGlow, $"{r} past {panel}"));
        // `j` starts after `i`, so each pair is compared once and no button with itself.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{shown[i].Name} and {shown[j].Name} overlap");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: an xMax of 10
    /// beside an xMin of 10 gives false.
    /// </summary>
    private static bool Overlap(Rect2 a, Rect2 b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void With_the_days_challenge_the_focus_ring_goes_down_the_rows_from_continue_and_enter_continues()
    {
        _f = new GameFixture(platform: new DailyChallengeFake().Platform());
        var dialog = OpenPause();
        var focus = _f.App.Node.GetComponent<DialogFocus>()!;

        var seen = new List<string?>();
        // There are eight stops, so the ninth Tab has to wrap round to Continue. That also leaves
        // the ring where the Enter below needs it.
        for (var i = 0; i < 9; i++)
        {
            Driver.Key(Key.Tab);
            seen.Add(focus.Focused?.Name);
        }
        Assert.Equal(["btnPlay", "btnDaily", "btnReset", "btnRank", "btnStats", "btnHowTo", "btnSound", "btnSettings", "btnPlay"], seen);
        Driver.Key(Key.Enter);
        Assert.False(dialog.Showing);
    }

    public enum Over { Nothing, Settings, Statistics, Leaderboard, HowToPlay }

    [Theory]
    [InlineData(Over.Nothing)]
    [InlineData(Over.Settings)]
    [InlineData(Over.Statistics)]
    [InlineData(Over.Leaderboard)]
    [InlineData(Over.HowToPlay)]
    public void A_release_outside_closes_the_topmost_panel_only_and_outside_the_menu_continues_the_game(Over over)
    {
        _f.Fill(2, 3);
        _f.Game.table.UpdateScore(12, true);
        var dialog = OpenPause();
        // A null opener stands for the case in which the pause dialog itself is the topmost panel.
        var opener = over switch
        {
            Over.Settings => dialog.btnSettings,
            Over.Statistics => dialog.btnStats,
            Over.Leaderboard => dialog.btnRank,
            Over.HowToPlay => dialog.btnHowTo,
            _ => null,
        };
        if (opener != null)
        {
            Driver.Click(opener.Node);
            Driver.StepSeconds(0.4f);
            // Makes sure another dialog really lies over the menu; otherwise the first tap would
            // close the menu and the test would prove nothing about order.
            Assert.True(DialogFocus.TopPanel(Driver.Engine) is UIDialog { Showing: true } panel && panel != dialog);
        }
        var outside = new Vec2(8, 8);

        Driver.Tap(outside);
        Driver.StepSeconds(0.4f);
        // With a panel open, the first tap takes away that panel and the menu is on top again.
        // With none, the same tap closes the menu and nothing is on top.
        Assert.Equal(opener != null, dialog.Showing);
        Assert.Same(opener != null ? dialog : null, DialogFocus.TopPanel(Driver.Engine));

        if (opener != null)
        {
            Driver.Tap(outside);
            Driver.StepSeconds(0.4f);
        }
        Assert.False(dialog.Showing);
        Assert.Null(DialogFocus.TopPanel(Driver.Engine));
        // The taps must not reach the board or start a new game: score and block are as they were
        // set.
        Assert.Equal(12, _f.Game.table.scoreCurr);
        Assert.Equal(1, _f.FilledCount());
    }

    [Fact]
    public void Continue_closes_the_dialog_and_leaves_the_game_as_it_was()
    {
        _f.Fill(2, 3);
        _f.Game.table.UpdateScore(12, true);
        var tray = _f.Tray;
        var before = RecordingPlatform.RecordedCalls.Count;

        Driver.Click(OpenPause().btnPlay.Node);
        Driver.StepSeconds(0.3f);

        Assert.False(TessalPauseDlg._dlg!.Showing);
        // Besides the flag, the dialog's root must be inactive, so nothing of it stays in the
        // tree's active part.
        Assert.False(TessalPauseDlg._dlg.Root!.ActiveInHierarchy);
        Assert.Equal(12, _f.Game.table.scoreCurr);
        Assert.Equal(1, _f.FilledCount());
        Assert.Equal(tray, _f.Tray);
        Assert.Empty(CallsSince(before, "AnalysisLog", "AdvertInterstitialShow"));
    }

    [Fact]
    public void The_sound_switch_stores_and_applies_the_setting_and_its_click_is_heard_only_when_switching_off()
    {
        var dialog = OpenPause();
        Assert.True(dialog.btnSound.IsOn);
        Assert.Same(Picture(HudArt.SoundOnPath), Shown(dialog));

        var clicks = GameMenuClicks;
        Driver.Click(dialog.btnSound.Node);
        Assert.False(dialog.btnSound.IsOn);
        Assert.Same(Picture(HudArt.SoundOffPath), Shown(dialog));
        Assert.Equal(1, Driver.Settings.GetInt("SoundMute"));
        Assert.True(SoundMgr.MuteSound);
        // Switching off adds one click and switching on adds none, which fits a click that is
        // played before the switch takes effect: it is heard while sound is still on and lost
        // while it is still muted.
        Assert.Equal(clicks + 1, GameMenuClicks);

        Driver.Click(dialog.btnSound.Node);
        Assert.True(dialog.btnSound.IsOn);
        Assert.Same(Picture(HudArt.SoundOnPath), Shown(dialog));
        // Checked beside the value, because a 0 alone could also be the default for a missing key.
        Assert.True(Driver.Settings.HasKey("SoundMute"));
        Assert.Equal(0, Driver.Settings.GetInt("SoundMute"));
        Assert.False(SoundMgr.MuteSound);
        Assert.Equal(clicks + 1, GameMenuClicks);
        Assert.True((bool)GameAutomation.Describe(Driver.Engine)["pauseDialog"]!["soundOn"]!);
    }

    /// <summary>
    /// Reads the toasts from the automation's description, so this also covers what a script sees.
    /// </summary>
    private string[] Toasts() => GameAutomation.Describe(Driver.Engine)["toasts"]!.AsArray().Select(t => (string)t!).ToArray();

    [Fact]
    public void The_sound_key_says_which_way_it_switched_in_a_toast_that_a_quick_second_key_replaces()
    {
        Driver.Key(Key.M);
        Assert.True(SoundMgr.MuteSound);
        Assert.Equal(["Sound off"], Toasts());

        Driver.StepSeconds(0.5f);
        // Pressed half a second after the first, while that toast would still be up; the list must
        // then hold the new text alone, not both.
        Driver.Key(Key.M);
        Assert.False(SoundMgr.MuteSound);
        Assert.Equal(["Sound on"], Toasts());
        Driver.StepSeconds(0.4f);
        Assert.Contains("Sound on", Driver.DrawnTexts);

        // Together with the 0.4 s above this makes 2.5 s since the second key, by which time the
        // toast must be gone.
        Driver.StepSeconds(2.1f);
        Assert.Empty(Toasts());
        var dialog = OpenPause();
        // The key works with the menu open too, and the dialog's switch has to follow it at once.
        // Sound was on again after the two earlier presses, so this one turns it off.
        Driver.Key(Key.M);
        Assert.False(dialog.btnSound.IsOn);
        Assert.Equal(["Sound off"], Toasts());
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart_over_the_same_settings()
    {
        // Two fixtures in turn share this store, the second standing for the restarted game;
        // nothing else is handed from one to the other.
        var settings = new MemorySettingsStore();
        _f = new GameFixture(settings: settings);
        Driver.Click(OpenPause().btnSound.Node);

        _f = new GameFixture(settings: settings);
        Assert.True(SoundMgr.MuteSound);
        // Cleared after the restart, so the empty list further down speaks for the pause button's
        // click alone.
        Driver.Audio.ClearPlayed();
        var dialog = OpenPause();
        Assert.False(dialog.btnSound.IsOn);
        Assert.Same(Picture(HudArt.SoundOffPath), Shown(dialog));
        Assert.Empty(Driver.PlayedClips);
        Assert.False((bool)GameAutomation.Describe(Driver.Engine)["pauseDialog"]!["soundOn"]!);
    }

    [Fact]
    public void The_leaderboard_opens_over_the_dialog_and_the_back_key_closes_them_one_at_a_time()
    {
        var dialog = OpenPause();
        var before = RecordingPlatform.RecordedCalls.Count;

        Driver.Click(dialog.btnRank.Node);
        Driver.StepSeconds(0.4f);
        var leaderboard = Driver.Engine.Root.GetComponentInChildren<LeaderboardPanel>()!;
        Assert.Equal(["SocialRankOpen(\"\")"], CallsSince(before, "SocialRankOpen"));
        Assert.True(leaderboard.Showing);
        Assert.True(dialog.Showing);

        // No time is stepped after the key, so the leaderboard has to count as closed at once and
        // the menu below must not react to the same press.
        Driver.Key(Key.Escape);
        Assert.False(leaderboard.Showing);
        Assert.True(dialog.Showing);

        Driver.Key(Key.Escape);
        Assert.False(dialog.Showing);
        // The second back key is used up by closing the menu and must not also ask about leaving
        // the game.
        Assert.False(Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });
        Assert.True(_f.Game.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_game_is_over_or_in_the_tutorial()
    {
        _f.Game.isOver = true;
        Driver.Click(_f.Game.table.btnPause.Node);
        // `_dlg` is static, so null here also requires that a new fixture starts without the
        // dialog of an earlier test.
        Assert.Null(TessalPauseDlg._dlg);

        _f = new GameFixture(tutorial: true);
        Assert.True(_f.Game.IsInHelp());
        Driver.Click(_f.Game.table.btnPause.Node);
        Assert.Null(TessalPauseDlg._dlg);
    }

    /// <summary>
    /// None of these has a web scheme, and the last one has no scheme at all although it looks like
    /// an address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=com.orvik.tessal")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("play.google.com/store/apps")]
    public void The_store_page_opens_only_a_web_address(string storeUrl)
    {
        var dialog = OpenPause();
        dialog.storeUrl = storeUrl;

        // The handler is called directly rather than through the pointer, after the address was
        // replaced on the open dialog.
        dialog.OnBtnStar();

        Assert.Empty(((RecordingSystemServices)Driver.Engine.SystemServices).OpenedUrls);
        // A refusal is not silent: it leaves exactly one error that begins with "store page:".
        Assert.Single(Driver.Errors, e => e.Text.StartsWith("store page:"));
    }

    [Fact]
    public void The_store_page_from_the_template_is_handed_to_the_browser_as_it_is()
    {
        OpenPause().OnBtnStar();

        Assert.Equal([PauseDialogView.StoreUrl], ((RecordingSystemServices)Driver.Engine.SystemServices).OpenedUrls);
        Assert.Empty(Driver.Errors);
    }
}
