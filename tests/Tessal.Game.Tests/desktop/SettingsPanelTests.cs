/*
 * Opens the settings panel through the pause dialog and checks each change in several places: the
 * control, its picture, the settings store, the sound manager, the window and the automation's
 * description. The store and the fake window outlive a GameFixture, so a test imitates a restart
 * by building a second fixture over the same store. Values that must be present at start-up are
 * written before that fixture is built. Further tests cover bad stored values, the reset of
 * progress with its question, and how a dragged piece sits relative to the pointer.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The settings panel, opened from the pause dialog's gear and played through the pointer and the keys.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>The window's full screen as a test sees it: a switch the test can also flip, as F11 does.</summary>
    private sealed class FakeWindow : IWindowMode
    {
        public bool Fullscreen { get; set; }
    }

    /// <summary>
    /// Shared by successive fixtures of one test, which is how a setting outlives the engine that
    /// wrote it.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly FakeWindow _window = new();
    /// <summary>
    /// Not readonly: tests replace it after writing to the store, and Driver then follows the new
    /// fixture.
    /// </summary>
    private GameFixture _f;

    public SettingsPanelTests() => _f = new GameFixture(settings: _store, windowMode: _window);

    private TestDriver Driver => _f.Driver;

    /// <summary>
    /// Opens the pause dialog only when it is not already up, then clicks its gear. The waits let
    /// each dialog finish opening before the next click. It returns the panel found in the current
    /// fixture's tree, so a panel kept from before a rebuild must not be used afterwards.
    /// </summary>
    private SettingsPanel OpenSettings()
    {
        // Over the open menu the pause button lies outside it, where a release closes it.
        if (TessalPauseDlg._dlg is not { Showing: true })
        {
            Driver.Click(_f.Game.table.btnPause.Node);
            Driver.StepSeconds(0.4f);
        }
        Driver.Click(TessalPauseDlg._dlg!.btnSettings.Node);
        Driver.StepSeconds(0.4f);
        var panel = Driver.Engine.Root.GetComponentInChildren<SettingsPanel>()!;
        Assert.True(panel.Showing);
        return panel;
    }

    /// <summary>
    /// Looks at the picture on the node and not at IsOn, so a switch that changed its state without
    /// changing its look fails the test. It relies on two loads of one path comparing equal.
    /// </summary>
    private static bool ShowsOn(Toggle toggle, string onPath) =>
        toggle.Node.GetComponent<Image>()!.Picture == toggle.Engine.Resources.LoadPicture(onPath);

    private static bool SwitchShows(Toggle toggle) => ShowsOn(toggle, HudArt.SwitchOnPath);

    [Fact]
    public void The_gear_opens_the_panel_over_the_pause_dialog_and_escape_closes_only_the_panel()
    {
        var panel = OpenSettings();

        Assert.Contains("Settings", Driver.DrawnTexts);
        Assert.Contains("Effects volume", Driver.DrawnTexts);
        Assert.Contains("Hold the piece\nunder the pointer", Driver.DrawnTexts);
        Assert.Contains("Offer my props when\nno piece fits", Driver.DrawnTexts);
        var described = GameAutomation.Describe(Driver.Engine)["settingsPanel"]!;
        Assert.True((bool)described["showing"]!);
        Assert.Equal(100, (int)described["effectLevel"]!);
        Assert.False((bool)described["fullscreen"]!);

        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Assert.False(panel.Showing);
        Assert.False((bool)GameAutomation.Describe(Driver.Engine)["settingsPanel"]!["showing"]!);
        Assert.True(TessalPauseDlg._dlg!.Showing);

        // The pause dialog is still up, so this goes straight to the gear. The panel found the
        // first time is used again below, which holds because opening shows the same instance.
        OpenSettings();
        Driver.Click(panel.btnClose.Node);
        Driver.StepSeconds(0.4f);
        Assert.False(panel.Showing);
        Assert.True(TessalPauseDlg._dlg!.Showing);
    }

    /// <summary>
    /// One click moves the level by 10. The rows take a middle value both ways, the arrival at 100
    /// and at 0, and the way back up from 0.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 60)]
    [InlineData(50, -1, 40)]
    [InlineData(90, 1, 100)]
    [InlineData(10, -1, 0)]
    [InlineData(0, 1, 10)]
    public void A_step_stores_the_effects_level_and_plays_a_tick_at_it(int stored, int direction, int expected)
    {
        // The level goes in before the new fixture is built, so the engine starts with it; the
        // fixture from the constructor is dropped.
        _store.SetInt(PreferenceUtil.EffectLevelKey, stored);
        _f = new GameFixture(settings: _store, windowMode: _window);
        var panel = OpenSettings();
        Assert.Equal($"{stored} %", panel.lblEffects.Text);
        // Opening the dialogs may have played clips too; clearing them lets Assert.Single below
        // count only the tick.
        Driver.Audio.ClearPlayed();

        Driver.Click((direction > 0 ? panel.btnEffectsUp : panel.btnEffectsDown).Node);

        Assert.Equal(expected, _store.GetInt(PreferenceUtil.EffectLevelKey));
        Assert.Equal($"{expected} %", panel.lblEffects.Text);
        // The sound manager holds a gain and not the percentage, so the expected level goes
        // through EffectGain first; the 4 is the number of decimals compared.
        Assert.Equal(PreferenceUtil.EffectGain(expected), SoundMgr.s_SoundVolume, 4);
        var tick = Assert.Single(Driver.Audio.Played);
        Assert.Equal("GameMenu", tick.Clip);
        // The tick has the volume of the new level, so the player hears what was just chosen. At
        // level 0 it is still played, with a gain of zero.
        Assert.Equal(PreferenceUtil.EffectGain(expected), tick.Volume, 4);
    }

    [Fact]
    public void Every_step_down_is_as_much_quieter_as_the_one_before_and_zero_is_silent()
    {
        var panel = OpenSettings();
        // Ends up with eleven gains: the one at 100 %, then one after each of the ten clicks down
        // to 0 %.
        var gains = new List<float> { SoundMgr.s_SoundVolume };
        for (var step = 0; step < 10; step++)
        {
            Driver.Click(panel.btnEffectsDown.Node);
            gains.Add(SoundMgr.s_SoundVolume);
        }

        Assert.Equal("0 %", panel.lblEffects.Text);
        Assert.Equal(1f, gains[0]);
        Assert.Equal(0f, gains[^1]);
        // Pairs each gain from 100 % to 20 % with the next one down, giving nine steps in
        // decibels. The tenth step, to zero, is left out because dividing by a zero gain has no
        // finite result. A gain falling from 1 to 0.5, for example, would be 20 * log10(2), about
        // 6.02 dB.
        var steps = gains.Take(10).Zip(gains.Skip(1).Take(9), (louder, quieter) => 20 * Math.Log10(louder / quieter)).ToArray();
        Assert.All(steps, db => Assert.Equal(steps[0], db, 0.01));
        // Between 3 and 6 dB means that each step divides the gain by roughly 1.41 to 2.
        Assert.InRange(steps[0], 3, 6);
        // Each click's tick must match the gain read after it. TakeLast(10) leaves out any clip of
        // the same name played while the dialogs opened.
        Assert.Equal(gains.Skip(1), Driver.Audio.Played.Where(p => p.Clip == "GameMenu").TakeLast(10).Select(p => p.Volume));
    }

    // The step past an end is greyed out: the pointer and the keys pass it by, and a click on it does nothing.
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void At_either_end_the_step_past_it_is_greyed_out_and_does_nothing(int stored, bool up)
    {
        _store.SetInt(PreferenceUtil.EffectLevelKey, stored);
        _f = new GameFixture(settings: _store, windowMode: _window);
        var panel = OpenSettings();
        // Here past is the button that would leave the range and back the one that leads inward:
        // at 0 they are down and up, at 100 up and down.
        var (past, back) = up ? (panel.btnEffectsUp, panel.btnEffectsDown) : (panel.btnEffectsDown, panel.btnEffectsUp);
        Assert.Equal(SelectionState.Disabled, past.State);
        Assert.NotEqual(SelectionState.Disabled, back.State);
        Driver.Audio.ClearPlayed();

        Driver.Click(past.Node);
        var focus = _f.App.Node.GetComponent<DialogFocus>()!;
        var focused = new List<ViewNode?>();
        // Eight presses of Tab record where the focus goes. Finding the inward button among the
        // stops shows that the focus did move through the panel, which gives meaning to the
        // absence of the greyed one.
        for (var i = 0; i < 8; i++)
        {
            Driver.Key(Key.Tab);
            focused.Add(focus.Focused);
        }

        Assert.Empty(Driver.Audio.Played);
        Assert.Equal(stored, _store.GetInt(PreferenceUtil.EffectLevelKey));
        Assert.Equal($"{stored} %", panel.lblEffects.Text);
        Assert.Contains(back.Node, focused);
        Assert.DoesNotContain(past.Node, focused);

        // One step inward leaves room to move outward again, so the greyed button has to come
        // back.
        Driver.Click(back.Node);
        Assert.NotEqual(SelectionState.Disabled, past.State);
    }

    [Fact]
    public void Every_setting_changed_in_the_panel_is_stored_and_shown_by_a_new_engine_over_the_same_store()
    {
        var panel = OpenSettings();
        // The starting state on an empty store: hold and offer off, sound on. Each is flipped
        // below, so none of the later checks can pass on a default.
        Assert.False(SwitchShows(panel.swHold));
        Assert.False(SwitchShows(panel.swOfferProps));
        Assert.True(SwitchShows(panel.swSound));

        Driver.Click(panel.btnEffectsDown.Node);
        Driver.Click(panel.btnEffectsDown.Node);
        Driver.Click(panel.swSound.Node);
        Driver.Click(panel.swHold.Node);
        Driver.Click(panel.swOfferProps.Node);

        Assert.Equal(80, _store.GetInt(PreferenceUtil.EffectLevelKey));
        // Stored the other way round from the switch: the sound switch going off writes 1 under
        // the mute key.
        Assert.Equal(1, _store.GetInt("SoundMute"));
        Assert.Equal(1, _store.GetInt(PreferenceUtil.HoldUnderPointerKey));
        Assert.Equal(1, _store.GetInt(PreferenceUtil.OfferPropsKey));
        Assert.True((bool)GameAutomation.Describe(Driver.Engine)["settingsPanel"]!["offerProps"]!);

        // A new engine over the same store, as after a restart; what follows has to come from the
        // stored values.
        _f = new GameFixture(settings: _store, windowMode: _window);
        Assert.Equal(PreferenceUtil.EffectGain(80), SoundMgr.s_SoundVolume, 4);
        Assert.True(SoundMgr.MuteSound);
        panel = OpenSettings();
        Assert.Equal("80 %", panel.lblEffects.Text);
        Assert.False(SwitchShows(panel.swSound));
        Assert.True(SwitchShows(panel.swHold));
        Assert.True(SwitchShows(panel.swOfferProps));
        Assert.False(ShowsOn(TessalPauseDlg._dlg!.btnSound, HudArt.SoundOnPath));
    }

    [Fact]
    public void The_sound_switch_is_the_pause_dialogs_own_setting_and_both_show_the_same_state()
    {
        var panel = OpenSettings();
        var pause = TessalPauseDlg._dlg!;

        Driver.Click(panel.swSound.Node);
        Assert.True(SoundMgr.MuteSound);
        Assert.False(pause.btnSound.IsOn);
        Assert.False(ShowsOn(pause.btnSound, HudArt.SoundOnPath));

        // The panel lies over the pause dialog, so it is closed before the click on the dialog's
        // own switch.
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Driver.Click(pause.btnSound.Node);
        Assert.False(SoundMgr.MuteSound);
        Driver.Click(pause.btnSettings.Node);
        Driver.StepSeconds(0.4f);
        // The sound was switched on while the panel was closed, so the panel has to read the
        // setting again when it opens.
        Assert.True(panel.swSound.IsOn);
        Assert.True(SwitchShows(panel.swSound));
    }

    [Fact]
    public void The_sound_key_while_the_panel_shows_switches_the_panels_switch_too()
    {
        var panel = OpenSettings();

        // Changes the setting without touching the panel's switch, which must follow while it is
        // showing.
        Driver.Key(Key.M);
        Assert.True(SoundMgr.MuteSound);
        Assert.False(panel.swSound.IsOn);
        Assert.False(SwitchShows(panel.swSound));

        // The switch answers the next click with the opposite of what it shows.
        Driver.Click(panel.swSound.Node);
        Assert.False(SoundMgr.MuteSound);
        Assert.True(SwitchShows(panel.swSound));
    }

    [Fact]
    public void The_fullscreen_switch_sets_the_window_and_follows_it_when_the_window_is_switched_by_its_key()
    {
        var panel = OpenSettings();
        Assert.True(panel.rowFullscreen.ActiveInHierarchy);
        Assert.False(SwitchShows(panel.swFullscreen));

        Driver.Click(panel.swFullscreen.Node);
        Assert.True(_window.Fullscreen);
        Assert.True(SwitchShows(panel.swFullscreen));

        // Switches the window without going through the panel. One step is enough for the switch
        // to notice, so it follows the window while it shows.
        _window.Fullscreen = false;
        Driver.Step();
        Assert.False(panel.swFullscreen.IsOn);
        Assert.False(SwitchShows(panel.swFullscreen));
        // The panel changes the window alone and leaves no fullscreen entry in this store.
        Assert.False(_store.HasKey("DesktopFullscreen"));
    }

    public enum SwitchRow { Sound, Fullscreen, Hold, OfferProps }

    [Theory]
    [InlineData(SwitchRow.Sound)]
    [InlineData(SwitchRow.Fullscreen)]
    [InlineData(SwitchRow.Hold)]
    [InlineData(SwitchRow.OfferProps)]
    public void A_click_on_a_settings_name_flips_its_switch_as_a_click_on_the_switch_does(SwitchRow row)
    {
        var panel = OpenSettings();
        var toggle = row switch { SwitchRow.Sound => panel.swSound, SwitchRow.Fullscreen => panel.swFullscreen, SwitchRow.Hold => panel.swHold, _ => panel.swOfferProps };
        // Reads the setting behind the switch, in the switch's own sense: sound is negated because
        // the store keeps mute, and fullscreen comes from the window because it is not in the
        // store.
        bool Stored() => row switch
        {
            SwitchRow.Sound => !PreferenceUtil.GetSoundMute(_store),
            SwitchRow.Fullscreen => _window.Fullscreen,
            SwitchRow.Hold => PreferenceUtil.GetHoldUnderPointer(_store, Driver.Engine.Log),
            _ => PreferenceUtil.GetOfferProps(_store, Driver.Engine.Log),
        };
        // The name is a sibling of the switch under the row's node, so the click lands outside the
        // switch itself.
        var label = toggle.Node.Parent!.Find("label")!;
        var before = toggle.IsOn;

        Driver.Click(label);
        Assert.Equal(!before, toggle.IsOn);
        Assert.Equal(!before, SwitchShows(toggle));
        Assert.Equal(!before, Stored());
        Assert.True(panel.Showing);

        // A second click has to lead back to the start, so both directions are covered whether a
        // switch begins on or off.
        Driver.Click(label);
        Assert.Equal(before, toggle.IsOn);
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void Without_a_window_the_fullscreen_row_is_hidden()
    {
        // No window mode is given to this fixture, so there is nothing for the switch to act on.
        _f = new GameFixture(settings: _store);
        var panel = OpenSettings();
        Assert.False(panel.rowFullscreen.ActiveInHierarchy);
        Assert.DoesNotContain("Fullscreen", Driver.DrawnTexts);
    }

    /// <summary>
    /// The level may run from 0 to 100 and the two switches hold 0 or 1, so 101 is just past the
    /// top, and 2 and -1 lie on either side of a switch's values.
    /// </summary>
    [Theory]
    [InlineData(PreferenceUtil.EffectLevelKey, 101)]
    [InlineData(PreferenceUtil.EffectLevelKey, -10)]
    [InlineData(PreferenceUtil.HoldUnderPointerKey, 2)]
    [InlineData(PreferenceUtil.HoldUnderPointerKey, -1)]
    [InlineData(PreferenceUtil.OfferPropsKey, 3)]
    public void A_stored_value_out_of_range_falls_back_to_its_default_with_one_logged_line(string key, int value)
    {
        _store.SetInt(key, value);
        _f = new GameFixture(settings: _store, windowMode: _window);
        var panel = OpenSettings();
        // A second look, and a drag that reads the hold setting, log nothing more.
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Driver.Click(TessalPauseDlg._dlg!.btnSettings.Node);
        Driver.StepSeconds(0.4f);

        Assert.Equal("100 %", panel.lblEffects.Text);
        Assert.False(panel.swHold.IsOn);
        Assert.False(panel.swOfferProps.IsOn);
        // The first back key closes the panel and the second the pause dialog, so the drag below
        // reaches the board.
        Driver.Key(Key.Escape);
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        _f.Deal(CubeType.TYPE_01, CubeType.TYPE_01, CubeType.TYPE_01);
        _f.Drop(1, 4, 4);
        Assert.True(_f.Cell(4, 4).HasBlock());
        Assert.Equal(1f, SoundMgr.s_SoundVolume);
        // The bad entry is removed from the store and not replaced by the default, so a later read
        // finds nothing to complain about.
        Assert.False(_store.HasKey(key));
        // Only lines naming the key are counted, and the line must also quote the rejected value.
        var line = Assert.Single(Driver.Engine.Log.Entries, e => e.Text.Contains(key));
        Assert.Contains(value.ToString(), line.Text);
    }

    [Fact]
    public void A_stored_value_of_the_wrong_kind_falls_back_to_its_default_with_one_logged_line()
    {
        var folder = Directory.CreateTempSubdirectory("tessal-settings-").FullName;
        try
        {
            var path = Path.Combine(folder, FileSettingsStore.DefaultFileName);
            // Written as raw JSON because SetInt could not store these kinds: a string and a
            // boolean stand where numbers belong, next to one valid number. In this literal the
            // double braces are the inserted keys and the single ones belong to the JSON.
            File.WriteAllText(path, $$"""{"{{PreferenceUtil.EffectLevelKey}}": "loud", "{{PreferenceUtil.HoldUnderPointerKey}}": true, "PuzzleHelpIndex": 9}""");
            var log = new EngineLog();
            var store = new FileSettingsStore(path, log);
            _f = new GameFixture(settings: store, windowMode: _window);
            var panel = OpenSettings();

            Assert.Equal("100 %", panel.lblEffects.Text);
            Assert.False(panel.swHold.IsOn);
            // Both bad entries share a single line, and the valid third one causes none.
            var line = Assert.Single(log.Entries);
            Assert.Contains(PreferenceUtil.EffectLevelKey, line.Text);
            Assert.Contains(PreferenceUtil.HoldUnderPointerKey, line.Text);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Gives a reset something to erase: a best score, props, a leaderboard record, a block on the
    /// board and a running score. The store is filled before the fixture is built so that the game
    /// starts from it; the rest comes after, because it belongs to the running game. The effects
    /// level of 30 is a setting and should survive. Callers must fetch the panel after this call,
    /// since it replaces the fixture.
    /// </summary>
    private void StoreProgress()
    {
        _store.SetInt(StoragePuzzle.ScoreBestKey, 480);
        _store.SetInt("PuzzlePropHammer", 5);
        _store.SetInt("PuzzlePropRefresh", 7);
        _store.SetInt(PreferenceUtil.EffectLevelKey, 30);
        _f = new GameFixture(settings: _store, windowMode: _window);
        Desktop.Leaderboard.Upload("", 480);
        _f.Fill(2, 2);
        _f.Game.table.UpdateScore(40, true);
    }

    private static OrvikPlatDesktop Desktop => GameFixture.Desktop;

    /// <summary>
    /// Clicks reset and waits for the question, leaving the answer to the caller. Nothing is erased
    /// by the click itself.
    /// </summary>
    private ResetQuestion AskReset(SettingsPanel panel)
    {
        Driver.Click(panel.btnReset.Node);
        Driver.StepSeconds(0.4f);
        var question = Driver.Engine.Root.GetComponentInChildren<ResetQuestion>()!;
        Assert.True(question.Showing);
        Assert.Contains("Reset all progress?", Driver.DrawnTexts);
        return question;
    }

    [Fact]
    public void Reset_asks_first_and_no_changes_nothing()
    {
        StoreProgress();
        var panel = OpenSettings();
        // A copy of the values, taken before the question, to compare with the store after the
        // answer.
        var before = _store.Values.ToDictionary();

        Driver.Click(AskReset(panel).btnNo.Node);
        Driver.StepSeconds(0.4f);

        Assert.True(panel.Showing);
        Assert.Equal(before, _store.Values);
        Assert.Single(Desktop.Leaderboard.Records(""));
        Assert.True(_f.Cell(2, 2).HasBlock());
        Assert.Equal(40, _f.Game.table.scoreCurr);
    }

    [Fact]
    public void The_reset_question_names_everything_a_reset_erases_and_the_settings_it_keeps()
    {
        // The text is wrapped over several lines; turning the breaks into spaces lets a phrase
        // such as "game in progress" match wherever it wraps. The drawn texts get the same
        // treatment before they are compared.
        var detail = AskReset(OpenSettings()).Node.Find("detail")!.GetComponent<Label>()!.Text.Replace('\n', ' ');
        Assert.Contains(detail, Driver.DrawnTexts.Select(t => t.Replace('\n', ' ')));
        // Splits the text at "Volume": what stands before it is erased, and the rest is kept.
        // Without that word IndexOf gives -1 and the range throws, so the test fails here.
        var erased = detail[..detail.IndexOf("Volume", StringComparison.Ordinal)];
        Assert.All(["best score", "statistics", "history", "leaderboard", "props", "tutorial", "game in progress"], gone => Assert.Contains(gone, erased));
        var kept = detail[erased.Length..];
        Assert.All(["Volume", "sound", "hold", "offer"], stays => Assert.Contains(stays, kept));
        Assert.Contains("stay", kept);
    }

    [Fact]
    public void Reset_yes_puts_every_value_back_to_its_default_forgets_the_records_and_starts_a_new_game_with_the_tutorial()
    {
        // The settings are moved off their defaults first, so a reset that cleared the whole store
        // would be noticed.
        _store.SetInt("SoundMute", 1);
        _store.SetInt(PreferenceUtil.HoldUnderPointerKey, 1);
        _store.SetInt(PreferenceUtil.OfferPropsKey, 1);
        StoreProgress();
        // Recorded after StoreProgress because Desktop belongs to the current fixture, which that
        // call replaces.
        Desktop.History.Record(new FinishedGame(120, 4, 2, 9, 61));
        Desktop.Days.RecordDaily(Desktop.Days.Today, 300);
        var panel = OpenSettings();
        var joined = 0;
        // Counts the announcements of a reset; one confirmed answer must raise the event exactly
        // once.
        Desktop.Progress.Resetting += () => joined++;

        Driver.Click(AskReset(panel).btnYes.Node);
        Driver.StepSeconds(0.6f);

        Assert.Equal(1, joined);
        // The stored best score starts at 1, although the label checked below shows 0 for it.
        Assert.Equal(1, StoragePuzzle.GetScoreBest(_store));
        Assert.Equal(1, StoragePuzzle.GetHammer(_store));
        Assert.Equal(2, StoragePuzzle.GetRefresh(_store));
        Assert.Equal(0, StoragePuzzle.GetHelpIndex(_store));
        // The settings are the player's choices, not progress.
        Assert.Equal(30, _store.GetInt(PreferenceUtil.EffectLevelKey));
        Assert.Equal(1, _store.GetInt("SoundMute"));
        Assert.Equal(1, _store.GetInt(PreferenceUtil.HoldUnderPointerKey));
        Assert.Equal(1, _store.GetInt(PreferenceUtil.OfferPropsKey));
        Assert.Empty(Desktop.Leaderboard.Records(""));
        Assert.Empty(Desktop.History.Games);
        Assert.Equal(0, Desktop.History.Totals.Games);
        // A second history over the same data folder finds no games either, so they are gone from
        // storage and not only from memory.
        Assert.Empty(new GameHistory(_f.Driver.Engine.DataFolder, new EngineLog()).Games);
        Assert.Empty(Desktop.Days.Days);

        Assert.False(panel.Showing);
        Assert.False(TessalPauseDlg._dlg!.Showing);
        // With the help index back at 0 the new game starts in the tutorial, which puts a single
        // piece in the tray.
        Assert.True(_f.Game.IsInHelp());
        Assert.Single(_f.Tray);
        Assert.Equal(0, _f.Game.table.scoreCurr);
        Assert.Equal("0", _f.Game.table.lblBest.Text);
        Assert.Equal("x1", _f.Game.table.btnHammer.num.Text);
        Assert.Equal("x2", _f.Game.table.btnRefresh.num.Text);
        Assert.False(_f.Cell(2, 2).HasBlock());
    }

    // ---- holding a piece under the pointer ----------------------------------------------------

    /// <summary>Presses the piece in the slot, drags it to the centre of the cell and lets go there.</summary>
    private void DragTo(int slot, int x, int y)
    {
        var from = _f.PieceAt(slot);
        var to = Driver.ScreenCenter(_f.Cell(x, y).Node);
        Driver.Press(from);
        Driver.Move(Vec2.Lerp(from, to, 0.5f));
        Driver.Move(to);
        Driver.Release(to);
    }

    /// <summary>
    /// The last argument lists the expected cells as a flat run of x, y pairs. TYPE_11 at (4, 4)
    /// fills the nine cells from (3, 3) to (5, 5), and TYPE_13 at (7, 1) fills x 7 for y 0 to 2,
    /// which reaches the board's edge.
    /// </summary>
    [Theory]
    [InlineData(CubeType.TYPE_01, 4, 4, new[] { 4, 4 })]
    [InlineData(CubeType.TYPE_11, 4, 4, new[] { 3, 3, 4, 3, 5, 3, 3, 4, 4, 4, 5, 4, 3, 5, 4, 5, 5, 5 })]
    [InlineData(CubeType.TYPE_13, 7, 1, new[] { 7, 0, 7, 1, 7, 2 })]
    [InlineData(CubeType.TYPE_03, 1, 7, new[] { 0, 7, 1, 7, 2, 7 })]
    public void Held_under_the_pointer_a_piece_is_released_onto_the_cells_under_the_pointer(CubeType shape, int x, int y, int[] cells)
    {
        // Set after the fixture is built, so the setting has to take effect without a restart.
        PreferenceUtil.SetHoldUnderPointer(_store, true);
        _f.Deal(CubeType.TYPE_01, shape, CubeType.TYPE_01);

        // The piece's middle cell is under the pointer.
        DragTo(1, x, y);

        // Compares the whole 9 by 9 board, so a block in a wrong cell fails as surely as a missing
        // one. The index moves by two because each pair is one cell.
        var expected = new bool[9, 9];
        for (var i = 0; i < cells.Length; i += 2) expected[cells[i], cells[i + 1]] = true;
        Assert.Equal(expected, _f.Filled());
    }

    [Fact]
    public void Lifted_above_the_pointer_as_by_default_the_piece_lands_above_the_cell_under_the_pointer()
    {
        _f.Deal(CubeType.TYPE_01, CubeType.TYPE_01, CubeType.TYPE_01);
        DragTo(1, 4, 7);

        // The cell under the pointer stays empty while exactly one block lands elsewhere; the
        // height of the lift is left open.
        Assert.False(_f.Cell(4, 7).HasBlock());
        Assert.Equal(1, _f.FilledCount());
    }

    [Fact]
    public void Held_under_the_pointer_a_piece_still_lands_where_the_automation_points()
    {
        PreferenceUtil.SetHoldUnderPointer(_store, true);
        _f.Deal(CubeType.TYPE_10, CubeType.TYPE_01, CubeType.TYPE_01);
        // Drop names the cell the piece should land on, whereas DragTo names where the pointer
        // goes, so its result must not shift with the hold setting.
        _f.Drop(0, 1, 1);
        Assert.True(_f.Cell(1, 1).HasBlock());
        // Four filled cells in all: the whole TYPE_10 piece has landed, not just the block checked
        // above.
        Assert.Equal(4, _f.FilledCount());
    }
}
