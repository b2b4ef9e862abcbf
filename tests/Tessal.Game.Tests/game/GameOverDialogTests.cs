/*
 * Opens the game over dialog over a game with a chosen score and checks its labels, sounds,
 * uploads and both ways of playing again. The stored best starts at 10, so scores of 3 and 5 fall
 * below it, 10 equals it and 12 beats it. EndWith sets the score and shows the dialog directly,
 * without waiting for a real end of game; the tests then step time to watch the count-up and the
 * delayed restart.
 */
using Tessal.Engine.Input;
using Tessal.Engine.Storage;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public class GameOverDialogTests
{
    private readonly MemorySettingsStore _store = new();
    private readonly GameFixture _f;

    public GameOverDialogTests()
    {
        // Must be stored before the fixture is made, so that the game starts with this best.
        _store.SetInt("PuzzleScoreBest", 10);
        _f = new GameFixture(settings: _store);
    }

    private GameOverDlg Dialog => _f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>()!;

    /// <summary>Ends a game that scored <paramref name="score"/> and opens the dialog over it.</summary>
    private void EndWith(int score)
    {
        _f.Game.table.UpdateScore(score, false);
        // Lets the effects of the score change run, then forgets their clips, so that the lists
        // checked later start with the dialog's own.
        _f.Driver.StepSeconds(0.5f);
        _f.Driver.Audio.ClearPlayed();
        GameOverDlg.ShowDlg(_f.Game);
    }

    private static IEnumerable<BridgeCall> Uploads => RecordingPlatform.RecordedCalls.Where(c => c.Name == "SocialRankUpload");

    [Fact]
    public void A_game_that_only_equals_the_best_counts_its_score_up_from_zero_without_the_record_sound()
    {
        EndWith(10);
        Assert.True(Dialog.Showing);
        Assert.Equal("0", Dialog.scoreLabel.Text);
        Assert.Equal("10", Dialog.maxScoreLabel.Text);
        Assert.Equal(["score"], _f.Driver.PlayedClips);

        var shown = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            _f.Driver.Step();
            shown.Add(int.Parse(Dialog.scoreLabel.Text));
        }
        // Equal to its own sorted copy means that the label never counts down. The sixth frame
        // must be strictly between 0 and 10, which rules out a jump to the end.
        Assert.Equal(shown.Order(), shown);
        Assert.InRange(shown[5], 1, 9);
        Assert.Equal(10, shown[^1]);
        // Goes past the one-second mark at which a record would sound.
        _f.Driver.StepSeconds(1.0f);
        Assert.Equal(["score"], _f.Driver.PlayedClips);
    }

    [Fact]
    public void A_record_game_sounds_the_record_one_second_after_the_score_and_both_labels_end_on_it()
    {
        EndWith(12);
        Assert.Equal("12", Dialog.maxScoreLabel.Text);
        _f.Driver.StepSeconds(0.9f);
        Assert.Equal(["score"], _f.Driver.PlayedClips);
        _f.Driver.StepSeconds(0.2f);
        Assert.Equal(["score", "newrecord"], _f.Driver.PlayedClips);
        Assert.Equal("12", Dialog.scoreLabel.Text);
    }

    [Fact]
    public void Every_showing_uploads_the_stored_best_whatever_the_game_scored()
    {
        EndWith(12);
        _f.Driver.Click(Dialog.btnPlay.Node);
        // Long enough for the delayed new game to start before it is ended in turn.
        _f.Driver.StepSeconds(0.5f);
        EndWith(3);

        // The second game scored 3, yet 12 is uploaded again: the value comes from the stored
        // best.
        Assert.Equal([new object[] { "", 12 }, new object[] { "", 12 }], Uploads.Select(c => c.Args.ToArray()));
        Assert.Equal("0", Dialog.scoreLabel.Text);
        Assert.Equal("12", Dialog.maxScoreLabel.Text);
        // A second showing leaves one dialog under the manager, not two.
        Assert.Single(_f.Game.DlgMgr.Children);
    }

    [Fact]
    public void Play_again_closes_the_dialog_at_once_and_starts_the_next_game_from_zero_after_a_moment()
    {
        _f.Fill(4, 4);
        EndWith(12);
        // Waits until the record sound, due after one second, has played, so that clearing the
        // clips leaves the click alone to be heard.
        _f.Driver.StepSeconds(1.2f);
        _f.Driver.Audio.ClearPlayed();

        _f.Driver.Click(Dialog.btnPlay.Node);
        Assert.False(Dialog.Showing);
        Assert.Equal(["GameMenu"], _f.Driver.PlayedClips);
        // The old board and score still stand at 0.25 s and are gone at 0.35 s, so the restart
        // falls between the two.
        _f.Driver.StepSeconds(0.25f);
        Assert.Equal(1, _f.FilledCount());
        Assert.Equal(12, _f.Game.table.scoreCurr);

        _f.Driver.StepSeconds(0.1f);
        Assert.Equal(0, _f.FilledCount());
        Assert.Equal(0, _f.Game.table.scoreCurr);
        Assert.Equal(12, _f.Game.table.preBest);
    }

    [Fact]
    public void The_back_key_plays_again_like_the_button_but_without_the_click_sound()
    {
        _f.Fill(4, 4);
        EndWith(5);
        _f.Driver.StepSeconds(1.2f);
        _f.Driver.Audio.ClearPlayed();

        _f.Driver.Key(Key.Escape);
        Assert.False(Dialog.Showing);
        _f.Driver.StepSeconds(0.25f);
        Assert.Equal(1, _f.FilledCount());
        _f.Driver.StepSeconds(0.1f);
        Assert.Equal(0, _f.FilledCount());
        Assert.DoesNotContain("GameMenu", _f.Driver.PlayedClips);
        // On the bare board this key asks the platform to leave; with the dialog up it must not
        // get that far.
        Assert.DoesNotContain(RecordingPlatform.RecordedCalls, c => c.Name == "AppGameExit");
    }
}
