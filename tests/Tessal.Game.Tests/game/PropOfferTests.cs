/*
 * Jams a real game so that no piece fits and checks whether the prompt offering props appears,
 * what each answer does and what is stored meanwhile. `Launch` builds the fixture over the
 * settings and a temporary folder, `Jam` brings about the dead end, and the tests then answer by
 * pointer or key. `StoredNow` and `GameFileExists` wait for pending writes before they look at the
 * disk. A second `Launch` in one test stands for a new run and finds whatever the settings and
 * folder still hold.
 */
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Storage;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// "Offer my props when no piece fits": the real game jammed so that nothing of the tray fits, with the
/// setting and the props as stored, answered through the pointer and the keys.
/// </summary>
public sealed class PropOfferTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-prop-offer-" + Guid.NewGuid().ToString("N"));
    private readonly MemorySettingsStore _store = new();
    private GameFixture _f = null!;

    public PropOfferTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    private GameFixture Launch(bool offer = true, int hammers = 1, int refreshes = 2, bool daily = false, ISettingsStore? settings = null)
    {
        // Without settings of its own a launch uses the shared `_store`. Values are written just
        // where the key is missing, so a later launch over the same settings keeps the props left
        // by the earlier one and ignores these arguments.
        settings ??= _store;
        if (!settings.HasKey(PreferenceUtil.OfferPropsKey)) PreferenceUtil.SetOfferProps(settings, offer);
        if (!settings.HasKey("PuzzlePropHammer")) StoragePuzzle.SetHammer(settings, hammers);
        if (!settings.HasKey("PuzzlePropRefresh")) StoragePuzzle.SetRefresh(settings, refreshes);
        Func<GameEngine, OrvikBridgePlatform>? platform = daily ? new DailyChallengeFake { Playing = true }.Platform() : null;
        _f = new GameFixture(settings: settings, dataFolder: _folder, platform: platform);
        return _f;
    }

    /// <summary>Lone holes, two or more in every line, and a single cell dropped into one: the tray keeps two 3 × 3 blocks that fit nowhere.</summary>
    private void Jam()
    {
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if ((x + 3 * y) % 4 != 0) _f.Fill(x, y);
                else _f.Cell(x, y).ResetPlay();
        _f.Deal(CubeType.TYPE_01, CubeType.TYPE_11, CubeType.TYPE_11);
        // Fills the hole at (0, 0). Row 0 still has holes at 4 and 8, and so has column 0, so
        // nothing clears and the two large blocks remain without a place.
        _f.Drop(0, 0, 0);
        _f.Driver.Step();
    }

    private NoFitPrompt? Prompt => _f.Game.Node.GetComponent<PropOffer>()!.Prompt;

    /// <summary>
    /// No prompt yet and a hidden prompt both count as not prompted.
    /// </summary>
    private bool Prompted => Prompt is { Showing: true };

    private bool GameOverShowing() => _f.Driver.Engine.Root.GetComponentInChildren<GameOverDlg>() is { Showing: true };

    /// <summary>The game as stored once the writes asked for so far are done: they go off the frame.</summary>
    private StoredGame StoredNow()
    {
        StoredGameFile.WaitForWrites();
        return StoredGameFile.Parse(File.ReadAllBytes(Path.Combine(_folder, StoredGameFile.FileName)), out _)!;
    }

    private bool GameFileExists()
    {
        StoredGameFile.WaitForWrites();
        return File.Exists(Path.Combine(_folder, StoredGameFile.FileName));
    }

    /// <summary>
    /// Each row gives the setting, hammers, refreshes, whether the daily challenge is played, and
    /// the answers expected. Null means that no prompt comes and the game ends. A prop with a count
    /// of zero gets no answer, and ending the game comes last.
    /// </summary>
    public static TheoryData<bool, int, int, bool, string[]?> Offers => new()
    {
        // Off, as by default: the game ends as it always did, props or not.
        { false, 1, 2, false, null },
        { true, 1, 2, false, ["Use a refresh\n(x2)", "Use the hammer\n(x1)", "End the game"] },
        { true, 0, 3, false, ["Use a refresh\n(x3)", "End the game"] },
        { true, 1, 0, false, ["Use the hammer\n(x1)", "End the game"] },
        { true, 0, 0, false, null },
        // The day's challenge has no props.
        { true, 1, 2, true, null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void When_no_piece_fits_the_game_waits_with_the_props_held_only_when_asked_and_else_ends_as_ever(bool offer, int hammers, int refreshes, bool daily, string[]? answers)
    {
        Launch(offer, hammers, refreshes, daily);
        Jam();
        // Long enough for the game over dialog to appear where the game ends, so its absence below
        // means the game is really waiting.
        _f.Driver.StepSeconds(2f);

        if (answers == null)
        {
            Assert.False(Prompted);
            Assert.True(GameOverShowing());
            Assert.False(GameFileExists());
            return;
        }
        Assert.True(Prompted);
        Assert.False(_f.Game.isOver);
        Assert.False(GameOverShowing());
        Assert.Contains("No piece fits", _f.Driver.DrawnTexts);
        Assert.Equal(answers, Prompt!.ShownAnswers);
        Assert.All(answers, answer => Assert.Contains(answer, _f.Driver.DrawnTexts));
        var described = GameAutomation.Describe(_f.Driver.Engine)["noFitPrompt"]!;
        Assert.True((bool)described["showing"]!);
        Assert.Equal(answers, described["answers"]!.AsArray().Select(a => (string)a!));
        // Waiting for an answer is not an end, so the game's end must not have been reported yet.
        Assert.DoesNotContain(RecordingPlatform.RecordedCalls, c => c.Name == "AnalysisLog" && c.Args.Contains("LevelEnd"));
    }

    [Fact]
    public void A_refresh_deals_a_new_tray_as_its_button_does_and_the_game_goes_on_stored()
    {
        Launch();
        Jam();
        _f.Driver.Audio.ClearPlayed();

        _f.Driver.Click(Prompt!.btnRefresh.Node);
        _f.Driver.StepSeconds(2.5f);

        Assert.False(Prompted);
        Assert.False(GameOverShowing());
        Assert.Equal(3, _f.Tray.Length);
        // One fitting piece is enough for the game to go on; without it the prompt would be due
        // again.
        Assert.Contains(_f.Tray, piece => _f.Board.CheckInsetCubeType(piece.type));
        Assert.Equal(1, StoragePuzzle.GetRefresh(_store));
        Assert.Equal("x1", _f.Game.table.btnRefresh.num.Text);
        Assert.Contains("GameMenu", _f.Driver.PlayedClips);
        var stored = StoredNow();
        Assert.False(stored.WaitsForProp);
        // The file has to hold the new tray, or a relaunch would bring back the pieces that fitted
        // nowhere.
        Assert.Equal(_f.Tray.Select(p => p.type), stored.Tray.Select(p => p.Shape));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hammer_is_taken_onto_the_board_and_a_blow_that_makes_room_saves_the_game(bool byKeys)
    {
        Launch();
        Jam();

        if (byKeys)
        {
            // Tab shows the ring on the first prop; the second Tab moves it to the hammer, Enter answers.
            _f.Driver.Key(Key.Tab);
            _f.Driver.Key(Key.Tab);
            Assert.Equal(Prompt!.btnHammer.Node, _f.App.Node.GetComponent<DialogFocus>()!.Focused);
            _f.Driver.Key(Key.Enter);
        }
        else
        {
            _f.Driver.Click(Prompt!.btnHammer.Node);
        }
        _f.Driver.Step(2);

        // The key that answered does not strike: the hammer waits over the board's middle.
        Assert.False(Prompted);
        Assert.True(_f.Hammer().Dragging);
        // Choosing the hammer does not spend it; the count drops with the blow.
        Assert.Equal(1, _f.Hammer().Count);
        _f.Driver.Key(Key.Enter);
        _f.Driver.StepSeconds(2.5f);

        Assert.Equal(0, _f.Hammer().Count);
        // The blow clears the 3 × 3 cells round the middle, (3, 3) to (5, 5), which is just the
        // room that one of the waiting blocks needs.
        Assert.All(from x in new[] { 3, 4, 5 } from y in new[] { 3, 4, 5 } select (x, y), c => Assert.False(_f.Cell(c.x, c.y).HasBlock()));
        Assert.False(Prompted);
        Assert.False(_f.Game.isOver);
        Assert.False(GameOverShowing());
        Assert.False(StoredNow().WaitsForProp);
    }

    [Fact]
    public void A_hammer_put_back_unused_brings_the_prompt_back_as_still_no_piece_fits()
    {
        Launch();
        Jam();
        _f.Driver.Click(Prompt!.btnHammer.Node);
        _f.Driver.StepSeconds(0.5f);
        Assert.True(_f.Hammer().Dragging);

        _f.Driver.Key(Key.Escape);

        // Putting the hammer back ends the drag without spending it, and the prompt must return
        // with no further step.
        Assert.False(_f.Hammer().Dragging);
        Assert.True(Prompted);
        Assert.Equal(1, _f.Hammer().Count);
    }

    [Fact]
    public void A_blow_that_leaves_no_fit_prompts_again_with_what_is_left_and_without_props_the_game_ends()
    {
        // With one hammer and no refresh, the blow uses up the last prop, so a board that is still
        // jammed has to end the game.
        Launch(refreshes: 0);
        Jam();
        _f.Driver.Click(Prompt!.btnHammer.Node);
        // Once the prompt's backdrop has faded, the pointer picks the hammer up where the answer put it.
        _f.Driver.StepSeconds(0.3f);
        // Released by the pointer with the frame on the left edge: two columns go, too few for a 3 × 3 block.
        _f.StrikeAt(0, 4);
        _f.Driver.Step(2);

        Assert.Equal(0, _f.Hammer().Count);
        // The jam had filled this cell, as (1 + 12) % 4 is 1, so finding it empty shows that the
        // blow landed.
        Assert.False(_f.Cell(1, 4).HasBlock());
        Assert.False(Prompted);
        Assert.True(_f.Game.isOver);
        _f.Driver.StepSeconds(2f);
        Assert.True(GameOverShowing());

        // Needs a new store: the shared one already holds the spent hammer count of 0, which
        // `Launch` would keep in place of the 2 asked for here.
        Launch(hammers: 2, refreshes: 0, settings: new MemorySettingsStore());
        Jam();
        _f.Driver.Click(Prompt!.btnHammer.Node);
        _f.Driver.StepSeconds(0.3f);
        _f.StrikeAt(0, 4);
        _f.Driver.Step(2);
        Assert.True(Prompted);
        Assert.Contains("Use the hammer\n(x1)", _f.Driver.DrawnTexts);
    }

    [Fact]
    public void End_the_game_runs_the_game_over_sequence_as_when_nothing_is_offered()
    {
        Launch();
        Jam();
        // Shows that a file was there while the prompt waited, so its absence later comes from
        // ending the game.
        Assert.True(GameFileExists());

        _f.Driver.Click(Prompt!.btnEnd.Node);
        Assert.True(_f.Game.isOver);
        _f.Driver.StepSeconds(1.9f);

        Assert.False(Prompted);
        Assert.True(GameOverShowing());
        Assert.Single(RecordingPlatform.RecordedCalls, c => c.Name == "AnalysisLog" && c.Args.Contains("LevelEnd"));
        Assert.Single(GameFixture.Desktop.History.Games);
        Assert.False(GameFileExists());
        // Ending the game costs nothing: both props are still at the counts that `Launch` stored.
        Assert.Equal((1, 2), (StoragePuzzle.GetHammer(_store), StoragePuzzle.GetRefresh(_store)));
    }

    [Fact]
    public void Escape_and_a_release_outside_leave_the_prompt_as_it_is()
    {
        Launch();
        Jam();
        _f.Driver.Audio.ClearPlayed();

        _f.Driver.Key(Key.Escape);
        _f.Driver.Tap(new Vec2(5, 5));
        // Two more seconds, in which neither input may lead to the game over sequence after all.
        _f.Driver.StepSeconds(2f);

        Assert.True(Prompted);
        Assert.False(_f.Game.isOver);
        Assert.Equal(["click"], _f.Driver.PlayedClips);
        Assert.Equal(Prompt!.btnRefresh.Node, Prompt.FirstFocus);
    }

    [Fact]
    public void A_game_killed_while_the_prompt_shows_comes_back_to_the_same_board_and_prompts_again()
    {
        // Settings kept in a file in the same folder as the game, so both outlive the first
        // fixture. The relaunch below makes a new store object and so depends on what is on disk.
        var settings = new FileSettingsStore(Path.Combine(_folder, FileSettingsStore.DefaultFileName), new EngineLog());
        Launch(settings: settings);
        Jam();
        Assert.True(Prompted);
        var board = _f.Filled();
        var tray = _f.Tray.Select(p => p.type).ToArray();
        // The kill is played by dropping the first fixture without an answer; its write must be
        // complete before the second launch reads the folder.
        StoredGameFile.WaitForWrites();

        Launch(settings: new FileSettingsStore(Path.Combine(_folder, FileSettingsStore.DefaultFileName), new EngineLog()));
        _f.Driver.Step();

        Assert.Equal(board, _f.Filled());
        Assert.Equal(tray, _f.Tray.Select(p => p.type));
        // The prompt has to come from the restored state, as `Jam` is not called again and no
        // piece is dropped after the relaunch.
        Assert.True(Prompted);
        Assert.Empty(_f.Driver.Errors);
    }
}
