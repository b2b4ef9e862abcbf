/*
 * Opens the revive offer over a game and follows it to each of its ends: running out, being
 * skipped, the back key, or a watched advert. Open shows the dialog and steps one frame, and
 * Countdown then samples its label once a second, so Countdown has to follow Open directly for its
 * seconds to match. Outcomes are read from the dialog, the game-over dialog and the logged bridge
 * calls.
 */
using Tessal.Engine.Input;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>The revive offer, opened at its entry point as a game-over flow would open it.</summary>
public sealed class ReviveDlgTests
{
    private static ReviveDlg Open(GameFixture f)
    {
        ReviveDlg.ShowDlg(f.Game);
        f.Driver.Step();
        return f.Game.DlgMgr.GetComponentInChildren<ReviveDlg>()!;
    }

    private static bool GameOverShows(GameFixture f) => f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>() is { Showing: true };

    /// <summary>The label at every whole second after opening, from 0 to <paramref name="seconds"/>, sampled just before each tick.</summary>
    private static List<string?> Countdown(GameFixture f, ReviveDlg dlg, int seconds)
    {
        var opened = f.Driver.Now;
        var seen = new List<string?>();
        for (var s = 0; s <= seconds; s++)
        {
            // Samples fall at 0.5, 1.5, 2.5 seconds and so on, clear of the whole seconds. Each
            // step is measured from the opening time, so frame rounding does not add up.
            f.Driver.StepSeconds((float)(opened + s + 0.5 - f.Driver.Now));
            seen.Add(dlg.Showing ? dlg.timerLabel.Text : null);
        }
        return seen;
    }

    [Fact]
    public void Left_alone_it_counts_five_down_to_nought_and_gives_up_seven_seconds_after_opening()
    {
        var f = PropDriving.Game();
        var dlg = Open(f);
        Assert.Equal(["Revive,"], PropDriving.Calls("AdvertRewardBadgeCheck"));

        // The label reads 0 at both 5.5 and 6.5 seconds, and the null at 7.5 means that the dialog
        // has closed.
        Assert.Equal(["5", "4", "3", "2", "1", "0", "0", null], Countdown(f, dlg, 7));
        Assert.False(dlg.Showing);
        Assert.True(GameOverShows(f));
        Assert.Equal(["ReviveSkip"], PropDriving.Calls("AdvertInterstitialShow"));
        Assert.Equal(1, f.Game.reviveTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_advert_was_asked_for_it_stays_open_without_a_reward_until_the_player_skips(bool inventory)
    {
        var f = PropDriving.Game(inventory: inventory);
        var dlg = Open(f);
        f.Driver.Click(dlg.btnRevive);
        Assert.Equal(["Revive,Revive"], PropDriving.Calls("AdvertRewardShow"));
        f.Driver.Step();
        // With inventory a sponsor break covers the offer and is closed early, so it earns
        // nothing; without inventory there is no break to close.
        if (inventory) f.Driver.Click(PropDriving.Break()!.btnClose.Node);

        // Ten samples reach 9.5 seconds, well past the point where an untouched offer gives up.
        Assert.Equal(["5", "4", "3", "2", "1", "0", "0", "0", "0", "0"], Countdown(f, dlg, 9));
        Assert.False(GameOverShows(f));

        f.Driver.Click(dlg.btnPass);
        Assert.False(dlg.Showing);
        Assert.True(GameOverShows(f));
        Assert.Equal(1, f.Game.reviveTime);
    }

    [Fact]
    public void A_watched_advert_revives_with_a_refresh_more_and_a_fresh_tray_on_the_same_board()
    {
        var f = PropDriving.Game();
        // All but one of the 81 cells are filled, so the count of 80 below shows that reviving
        // leaves the board as it was.
        f.FillAllBut((8, 8));
        f.Deal(CubeType.TYPE_11, CubeType.TYPE_10, CubeType.TYPE_05);
        var tray = f.Tray;
        var dlg = Open(f);

        f.Driver.Click(dlg.btnRevive);
        f.Driver.Step();
        f.WatchAdvert();

        Assert.False(dlg.Showing);
        Assert.False(GameOverShows(f));
        // The starting stock of two refreshes gains one from the revive.
        Assert.Equal("x3", f.Refresh().Label());
        Assert.Equal(80, f.FilledCount());
        Assert.Equal(3, f.Tray.Length);
        Assert.Empty(f.Tray.Intersect(tray));
        Assert.Equal(1, f.Game.reviveTime);
    }

    [Fact]
    public void The_back_key_gives_up_with_the_click_sound()
    {
        var f = PropDriving.Game();
        var dlg = Open(f);
        f.Driver.Audio.ClearPlayed();

        f.Driver.Key(Key.Escape);

        Assert.False(dlg.Showing);
        Assert.Contains("GameMenu", f.Driver.PlayedClips);
        Assert.True(GameOverShows(f));
        // Escape must be consumed by the dialog and not also reach the game as a request to exit.
        Assert.Empty(PropDriving.Calls("AppGameExit"));
    }

    [Fact]
    public void Opened_again_it_counts_from_five_again()
    {
        var f = PropDriving.Game();
        var dlg = Open(f);
        // Leaves the first countdown part-way through. The same dialog object is shown again, so
        // any time left over from it would show in the second count.
        f.Driver.StepSeconds(3.5f);
        f.Driver.Click(dlg.btnPass);
        f.Driver.StepSeconds(1);

        Assert.Same(dlg, Open(f));
        Assert.Equal(["5", "4", "3", "2", "1", "0", "0", null], Countdown(f, dlg, 7));
    }
}
