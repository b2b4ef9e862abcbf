/*
 * Asks the scene through NextFrameDueIn how long it can go without a frame, and checks what
 * timers, dialogs and play time make of a long gap. Tests first let the board settle where
 * leftover motion would blur the answer. Time then passes in one of two ways: Driver.Step with one
 * long frame, or Driver.Rest, which hands the gap over as a rest. The advert timer,
 * TessalActivity.lastEliminate, is static, so tests read or set it themselves before measuring.
 */
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// The game at rest, as the window sees it: when the scene next needs a frame without input, and what the
/// long frame after a rest does. A window rests only while the scene says it needs no frame, so anything
/// that moves by itself must say so.
/// </summary>
public sealed class RestTests
{
    /// <summary>
    /// Seconds until the scene wants a frame: 0 means at once, and positive infinity means that
    /// only input needs one.
    /// </summary>
    private static double Due(GameFixture f) => f.Driver.Engine.NextFrameDueIn();

    /// <summary>A frame that wakes when the scene said it is due (a little after, as a real wake is).</summary>
    private static void WakeWhenDue(GameFixture f) => f.Driver.Step(1, (float)Due(f) + 0.001f);

    /// <summary>Steps frames while anything is due, at most <paramref name="seconds"/> of them.</summary>
    private static void Settle(GameFixture f, float seconds = 5)
    {
        // The limit is in driver time, so a scene that keeps asking for frames ends the loop and
        // fails the caller's assertion instead of hanging the run.
        var end = f.Driver.Now + seconds;
        while (Due(f) < double.PositiveInfinity && f.Driver.Now < end) f.Driver.Step();
    }

    [Fact]
    public void The_dealt_board_needs_no_frame_until_input()
    {
        var f = new GameFixture();
        Settle(f);
        Assert.Equal(double.PositiveInfinity, Due(f));
    }

    [Fact]
    public void A_cleared_line_keeps_the_window_awake_until_the_clearing_is_over()
    {
        var f = new GameFixture();
        // Cells (0,0) to (0,7) are filled, so the single cell dropped from slot 0 at (0,8)
        // completes the line of nine.
        for (var y = 0; y < 8; y++) f.Fill(0, y);
        f.Deal(CubeType.TYPE_01);
        f.Drop(0, 0, 8);

        // A bound of 0.5 rather than exactly 0 leaves room for short waits within the clearing,
        // yet still rules out a rest.
        Assert.True(Due(f) < 0.5);
        Settle(f);
        Assert.Equal(double.PositiveInfinity, Due(f));
        Assert.Equal(0, f.FilledCount());
    }

    [Fact]
    public void The_frame_after_a_rest_counts_the_rest_on_the_advert_timer_and_answers_the_click_it_woke_for()
    {
        var f = new GameFixture();
        Settle(f);
        var timer = TessalActivity.lastEliminate;

        Assert.Equal(double.PositiveInfinity, Due(f));
        var pause = f.Driver.ScreenCenter(f.Game.table.btnPause.Node);
        // Both pointer events are queued before the only frame runs, so that one 40 second frame
        // must answer the click and also charge the rest to the timer.
        f.Driver.Engine.Input.QueuePointerDown(pause);
        f.Driver.Engine.Input.QueuePointerUp(pause);
        f.Driver.Step(1, 40);

        Assert.Equal(timer - 40, TessalActivity.lastEliminate, 1);
        Assert.True(TessalPauseDlg._dlg is { Showing: true });
    }

    [Fact]
    public void The_sponsor_break_runs_frames_while_its_spark_goes_round_and_rests_once_its_reward_waits()
    {
        var f = PropDriving.Game();
        Settle(f);
        // Opened directly through the bridge with empty callbacks, so nothing is granted and only
        // the break's own motion is measured.
        OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => { }, () => { });
        f.Driver.Step();
        var sponsor = PropDriving.Break()!;
        var spark = sponsor.spark.Node;

        var seen = new HashSet<Vec3>();
        while (!sponsor.CanCollect)
        {
            // Any value above 0 here would let the window sleep through part of the countdown and
            // freeze the spark.
            Assert.Equal(0, Due(f));
            seen.Add(spark.LocalPosition);
            f.Driver.Step(1, 0.1f);
        }
        Assert.True(seen.Count >= 10, $"the spark stood at {seen.Count} places");
        // The distance from the parent's origin stays at the rim radius, so the distinct places
        // lie on a circle and not just anywhere.
        Assert.All(seen, p => Assert.Equal(HudArt.CountdownRimRadius, MathF.Sqrt(p.x * p.x + p.y * p.y), 0.01f));
        Settle(f);
        Assert.Equal(double.PositiveInfinity, Due(f));
        Assert.False(spark.ActiveInHierarchy);
    }

    [Fact]
    public void A_nudging_prop_needs_frames_while_its_icon_swings_and_sleeps_until_the_next_swing()
    {
        var f = PropDriving.Game();
        f.Fill(4, 4);
        // The strike uses the hammer on a filled cell, after which its nudge is enabled.
        f.StrikeAt(4, 4);
        f.Driver.StepSeconds(3);
        // Runs on until the current swing is over; the cap of 200 frames keeps an endless swing
        // from hanging the test.
        for (var i = 0; i < 200 && Due(f) == 0; i++) f.Driver.Step();
        Assert.True(f.Hammer().GetComponent<PropNudge>()!.Enabled);

        // Between swings the wait can be no longer than the period less the swing itself, and the
        // lower bound shows that it really sleeps.
        Assert.InRange(Due(f), 0.001, PropNudge.Period - PropNudge.NudgeTime);
        WakeWhenDue(f);
        Assert.Equal(0, Due(f));
    }

    /// <summary>
    /// From 90, a gap of 40 leaves 50, while 3600 or 86400 stops one fixed step below 0. A timer
    /// already at -5 stays there. The handed flag picks Rest over one long frame, and both must
    /// land alike.
    /// </summary>
    [Theory]
    [InlineData(90f, 40, false, 50f)]
    [InlineData(90f, 3600, false, -GameEngine.FixedStep)]
    [InlineData(90f, 86400, false, -GameEngine.FixedStep)]
    [InlineData(90f, 86400, true, -GameEngine.FixedStep)]
    [InlineData(-5f, 3600, true, -5f)]
    public void A_rest_lands_the_advert_timer_where_its_steps_would_but_never_further_below_0_than_its_first_step(float before, double seconds, bool handed, float landed)
    {
        var f = new GameFixture();
        Settle(f);
        TessalActivity.lastEliminate = before;

        if (handed) f.Driver.Rest(seconds);
        else f.Driver.Step(1, (float)seconds);

        // The frame's own steps follow the rest.
        Assert.InRange(TessalActivity.lastEliminate, landed - GameEngine.MaxDeltaTime - 0.001f, landed + 0.001f);
    }

    [Theory]
    [InlineData(3600)]
    [InlineData(86400)]
    public void A_rest_handed_while_the_sponsor_break_counts_down_finds_its_reward_ready(double seconds)
    {
        var f = PropDriving.Game();
        Settle(f);
        OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => { }, () => { });
        f.Driver.Step();
        var sponsor = PropDriving.Break()!;
        Assert.False(sponsor.CanCollect);

        // No frame is stepped between the rest and the assertion, so Rest itself has to carry the
        // countdown to its end.
        f.Driver.Rest(seconds);

        Assert.True(sponsor.CanCollect);
    }

    [Fact]
    public void A_rest_handed_while_the_revive_offer_counts_down_gives_it_up_in_the_frame_it_wakes()
    {
        var f = new GameFixture();
        ReviveDlg.ShowDlg(f.Game);
        f.Driver.StepSeconds(0.5f);

        f.Driver.Rest(3600);

        // Rest is the last thing driven, so the frame that wakes must already have closed the
        // offer and opened the game-over dialog.
        Assert.False(f.Game.DlgMgr.GetComponentInChildren<ReviveDlg>()!.Showing);
        Assert.True(f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>() is { Showing: true });
    }

    /// <summary>
    /// Each row gives the state, the seconds that pass, whether they pass as a rest, and the play
    /// time expected. Played for 10 seconds counts 10, but 40 seconds or a whole day stops at
    /// IdleAfter.
    /// </summary>
    public static TheoryData<string, double, bool, double> PlayTimes => new()
    {
        { "played", 10, false, 10 },
        { "played", 40, false, TessalActivity.IdleAfter },
        { "played", 3600, true, TessalActivity.IdleAfter },
        { "played", 86400, true, TessalActivity.IdleAfter },
        { "unfocused", 10, false, 0 },
        { "unfocused", 3600, true, 0 },
        { "minimised", 10, false, 0 },
        { "the pause dialog", 10, false, 0 },
        { "the pause dialog", 3600, true, 0 },
        { "the sponsor break", 10, false, 0 },
    };

    [Theory]
    [MemberData(nameof(PlayTimes))]
    public void Play_time_counts_only_while_the_board_is_played_and_never_past_the_idle_limit_after_the_last_input(string state, double seconds, bool rested, double played)
    {
        var f = new GameFixture();
        Settle(f);
        // This pointer move is the last input in the played rows, so the idle limit is measured
        // from here. "played" matches no case below and leaves the board in play.
        f.Driver.Move(new Vec2(5, 5));
        switch (state)
        {
            case "unfocused": f.Driver.Engine.SetFocus(false); break;
            case "minimised": f.Driver.Engine.SetPaused(true); break;
            case "the pause dialog": f.Driver.Click(f.Game.table.btnPause.Node); break;
            case "the sponsor break": OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => { }, () => { }); break;
        }
        // One frame lets the chosen state take hold before the starting tally is read, so the
        // difference covers only the time under test.
        f.Driver.Step();
        var before = f.Game.tally.Seconds;

        if (rested) f.Driver.Rest(seconds);
        else f.Driver.StepSeconds((float)seconds);

        Assert.Equal(played, f.Game.tally.Seconds - before, 0.3);
    }
}
