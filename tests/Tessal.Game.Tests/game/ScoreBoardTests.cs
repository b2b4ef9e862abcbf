/*
 * Checks the score board's labels, animations and prop counters, mostly by calling the table's
 * methods directly and then stepping time. Score and best are updated in the table at once while
 * their labels count up over later frames, so tests look at both moments. A memory store stands
 * behind each game and shows what was saved and when it was flushed. Tests that need another
 * start, such as a known best, a tutorial or another window size, build their own fixture.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public class ScoreBoardTests
{
    /// <summary>
    /// Kept beside the fixture so that tests can look at keys, values and flushes without going
    /// through the game.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly GameFixture _f;

    /// <summary>
    /// xUnit constructs the class anew for each test, so each begins with an empty store and an
    /// untouched board.
    /// </summary>
    public ScoreBoardTests() => _f = new GameFixture(settings: _store);

    private PuzzleTable Table => _f.Game.table;

    /// <summary>A fresh game over a store that already holds a best score.</summary>
    private static GameFixture WithBest(MemorySettingsStore store, int best)
    {
        // The best has to be stored before the fixture is built, because the new game takes it
        // over as it starts.
        store.SetInt("PuzzleScoreBest", best);
        return new GameFixture(settings: store);
    }

    [Fact]
    public void A_placement_clearing_one_line_shows_the_flying_score_but_no_praise()
    {
        // Cells (0,4) to (7,4) are filled, so the single cell dropped at (8,4) completes exactly
        // one line.
        for (var x = 0; x < 8; x++) _f.Fill(x, 4);
        _f.Deal(CubeType.TYPE_01);
        _f.Driver.Audio.ClearPlayed();
        _f.Drop(0, 8, 4);
        _f.Driver.StepSeconds(0.2f);

        Assert.Equal(" +1", Table.scoreFly.Text);
        Assert.Equal(1, Table.scoreFly.Alpha);
        Assert.All(Table.scoreTipText, title => Assert.Equal(0, title.Alpha));
        Assert.Equal(0, Table.scoreTipScore.Alpha);
        Assert.DoesNotContain(_f.Driver.PlayedClips, c => c is "good" or "excellent" or "cool");
    }

    /// <summary>
    /// Praise starts at two lines, so the title's index is the number of lines less two.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "10", "good")]
    [InlineData(3, 1, "30", "excellent")]
    [InlineData(4, 2, "60", "cool")]
    public void Two_lines_and_more_show_the_bonus_and_their_own_title_below_the_released_piece(int lines, int title, string bonus, string sound)
    {
        // The release point is given in the tip layer's own coordinates and converted to world
        // space, as lastTouchUpPos holds it. From a local height of 120 the bonus then sits 60
        // below and the title 120 below.
        var released = Table.scoreTipLayer.LocalToWorld(new Vec2(-50, 120));
        _f.Game.lastTouchUpPos = new Vec3(released.x, released.y, 0);
        _f.Driver.Audio.ClearPlayed();
        Table.PlayScoreTipAnim(lines);

        Assert.Equal([sound], _f.Driver.PlayedClips);
        Assert.Equal(bonus, Table.scoreTipScore.Text);
        AssertAt(-50, 60, Table.scoreTipScore.Node);
        AssertAt(-50, 0, Table.scoreTipText[title].Node);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal(1, Table.scoreTipText[title].Alpha);
        Assert.Equal(1, Table.scoreTipText[title].Node.LocalScale.x);
        Assert.All(Table.scoreTipText.Where((_, i) => i != title), other => Assert.Equal(0, other.Alpha));
        // At 1.15 seconds in total both texts must have faded out again.
        _f.Driver.StepSeconds(0.65f);
        Assert.Equal(0, Table.scoreTipText[title].Alpha);
        Assert.Equal(0, Table.scoreTipScore.Alpha);
    }

    [Fact]
    public void A_score_equal_to_the_best_leaves_the_best_alone_and_one_more_counts_it_up_and_stores_it()
    {
        var f = WithBest(_store, 10);
        var table = f.Game.table;
        // Read after the game is built, so flushes made while starting do not count.
        var flushes = _store.FlushCount;

        table.UpdateScore(10, false);
        f.Driver.StepSeconds(0.5f);
        Assert.Equal("10", table.lblBest.Text);
        Assert.Equal(flushes, _store.FlushCount);

        // UpdateScore adds to the score, taking 10 to 11. The new best is stored and flushed at
        // once, while the label still shows 10 until its count-up has run.
        table.UpdateScore(1, false);
        Assert.Equal(11, _store.GetInt("PuzzleScoreBest"));
        Assert.Equal(flushes + 1, _store.FlushCount);
        Assert.Equal("10", table.lblBest.Text);
        f.Driver.StepSeconds(0.5f);
        Assert.Equal("11", table.lblBest.Text);
        Assert.Equal(11, table.scoreBest);
    }

    /// <summary>
    /// Covers a tall window, the same shape much smaller, and a wide one where the props may stand
    /// beside the board.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(270, 480)]
    [InlineData(1280, 720)]
    public void The_flying_score_of_a_piece_at_the_boards_top_corners_rises_no_higher_than_the_board_clear_of_the_props_badges(int width, int height)
    {
        var f = new GameFixture(width, height);
        var table = f.Game.table;
        var corners = Enumerable.Range(0, 9).SelectMany(x => Enumerable.Range(0, 9).Select(y => f.Cell(x, y).Node.WorldPosition));
        // The largest y + x picks the top right cell and the largest y - x the top left one.
        foreach (var corner in new[] { corners.MaxBy(p => p.y + p.x), corners.MaxBy(p => p.y - p.x) })
        {
            f.Game.lastTouchUpPos = corner;
            table.ShowBlockAddScoreTip(14);
            // The starting rectangle is kept so that a label merely pinned under the limit would
            // fail the check that it rises.
            var start = ExtendView.WorldRect(table.scoreFly.Node);
            f.Driver.StepSeconds(0.45f);

            var peak = ExtendView.WorldRect(table.scoreFly.Node);
            Assert.True(peak.y > start.y, "it still rises");
            Assert.True(peak.yMax <= ExtendView.WorldRect(f.Game.tableLayer.Parent!).yMax + 0.01f, $"{peak} out of the board");
            // Below the badges, or beside them where the props stand beside the board.
            foreach (var badge in new[] { table.btnRefresh.num.Node, table.btnHammer.num.Node }.Select(ExtendView.WorldRect))
                Assert.True(peak.yMax < badge.yMin || peak.xMax < badge.xMin || peak.xMin > badge.xMax, $"{peak} over the badge at {badge}");
            f.Driver.StepSeconds(0.6f);
        }
    }

    /// <summary>
    /// A stored 0 and a stored 1 both stand for no best yet, and both must read as 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_best_yet_shows_as_a_best_of_zero_from_the_tutorials_first_frame(int storedBest)
    {
        var store = new MemorySettingsStore();
        store.SetInt("PuzzleScoreBest", storedBest);
        var f = new GameFixture(settings: store, tutorial: true);

        Assert.True(f.Game.IsInHelp());
        Assert.Equal(("0", "0"), (f.Game.table.lblBest.Text, f.Game.table.lblScore.Text));
    }

    [Fact]
    public void With_an_empty_store_the_best_starts_at_one_so_a_score_of_one_does_not_beat_it_and_two_does()
    {
        // The record to beat is held as 1 while the label shows 0, so the two must not be compared
        // with each other.
        Assert.Equal(1, Table.scoreBest);
        Assert.Equal("0", Table.lblBest.Text);

        // A score of 1 only equals the starting best, so nothing is written; the next point makes
        // 2 and stores it.
        Table.UpdateScore(1, false);
        Assert.False(_store.HasKey("PuzzleScoreBest"));

        Table.UpdateScore(1, false);
        Assert.Equal(2, _store.GetInt("PuzzleScoreBest"));
        Assert.Equal(2, Table.scoreBest);
    }

    [Fact]
    public void Resetting_without_reset_keeps_the_score_and_takes_the_best_as_the_record_to_beat()
    {
        Table.UpdateScore(7, false);
        // The best has risen to 7 by now, but preBest keeps the old record until the reset takes
        // the new one over.
        Assert.Equal(1, Table.preBest);

        Table.ResetPlay(false);
        Assert.Equal(7, Table.scoreCurr);
        Assert.Equal(7, Table.preBest);
        Assert.Equal("7", Table.lblScore.Text);

        Table.ResetPlay(true);
        Assert.Equal(0, Table.scoreCurr);
        Assert.Equal("0", Table.lblScore.Text);
    }

    [Fact]
    public void A_reset_during_a_count_up_shows_the_new_score_and_the_count_does_not_write_over_it()
    {
        Table.UpdateScore(40, false);
        // Stops in the middle of the count to 40, so a count left running would overwrite the 0
        // after the reset. The best label is left to finish its own count.
        _f.Driver.StepSeconds(0.1f);
        Table.ResetPlay(true);
        _f.Driver.StepSeconds(0.5f);
        Assert.Equal("0", Table.lblScore.Text);
        Assert.Equal("40", Table.lblBest.Text);
    }

    [Fact]
    public void Two_clears_less_than_the_count_up_apart_never_show_a_lower_number()
    {
        var shown = new List<int>();
        Table.UpdateScore(10, false);
        for (var i = 0; i < 12; i++)
        {
            _f.Driver.Step();
            shown.Add(int.Parse(Table.lblScore.Text));
        }
        // Proves that the first count is still under way, without which the second update would
        // not interrupt anything.
        Assert.InRange(shown[^1], 1, 9);

        // Interrupting the count makes the label jump to the full earlier total, 10, and the new
        // count climbs from there to 15.
        Table.UpdateScore(5, false);
        Assert.Equal("10", Table.lblScore.Text);
        for (var i = 0; i < 40; i++)
        {
            _f.Driver.Step();
            shown.Add(int.Parse(Table.lblScore.Text));
        }
        // Comparing the list with its sorted copy proves that no frame showed a lower number than
        // the one before.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(15, shown[^1]);
        Assert.Equal(15, Table.scoreCurr);
    }

    [Fact]
    public void The_shake_moves_the_board_and_ends_where_it_rested()
    {
        var board = _f.Game.tableLayer.Parent!;
        var rest = board.LocalPosition;
        Assert.Equal(rest, Table.centerTablePos);

        Table.ShakeEffect(0.25f);
        var moved = false;
        // Any single frame away from rest is enough, since a shaking board may pass through its
        // resting place.
        for (var i = 0; i < 14; i++)
        {
            _f.Driver.Step();
            moved |= board.LocalPosition != rest;
        }
        Assert.True(moved);
        _f.Driver.StepSeconds(0.1f);
        Assert.Equal(rest, board.LocalPosition);
        // A tween left on the board could move it later, so its absence is checked as well as the
        // position, and again after a further wait.
        Assert.False(_f.Driver.Engine.Tweens.IsTweening(board.Id));
        _f.Driver.StepSeconds(0.3f);
        Assert.Equal(rest, board.LocalPosition);
    }

    [Fact]
    public void An_earned_prop_reaches_its_count_only_when_the_flight_and_the_shake_are_over()
    {
        var refresh = Table.btnRefresh;
        _f.Driver.Audio.ClearPlayed();
        // Type 2 is the refresh prop, here earning two, and type 1 in the next test is the hammer.
        Table.AnimPropAdd(2, 2);
        Assert.True(Table.icoMoveRefresh.ActiveSelf);
        AssertSameSpot(_f.Game.tableLayer.Parent!, Table.icoMoveRefresh);

        // The flight is over and the shake has begun, but neither the label nor the store has
        // changed yet.
        _f.Driver.StepSeconds(1.0f);
        Assert.Equal("x2", refresh.num.Text);
        Assert.False(_store.HasKey("PuzzlePropRefresh"));
        Assert.False(Table.icoMoveRefresh.ActiveSelf);
        Assert.Equal(["shake"], _f.Driver.PlayedClips);

        _f.Driver.StepSeconds(0.15f);
        // The two refreshes of a new install plus the two earned make four, shown and stored
        // together.
        Assert.Equal("x4", refresh.num.Text);
        Assert.Equal(4, _store.GetInt("PuzzlePropRefresh"));
        Assert.Equal(["shake", "over2"], _f.Driver.PlayedClips);
        Assert.Equal(refresh.originalPos, refresh.Node.LocalPosition.XY);
        AssertSameSpot(refresh.Node, Table.icoMoveRefresh);
    }

    [Fact]
    public void A_new_game_during_the_flight_hides_the_icon_and_the_prop_still_arrives()
    {
        Table.AnimPropAdd(1, 1);
        _f.Driver.StepSeconds(0.3f);
        // The reset hides the icon 0.3 seconds into the flight, but the earned hammer must not be
        // lost with it: one plus one still arrives.
        Table.ResetPlay(true);
        Assert.False(Table.icoMoveHammer.ActiveSelf);

        _f.Driver.StepSeconds(1.0f);
        Assert.Equal("x2", Table.btnHammer.num.Text);
        Assert.Equal(2, _store.GetInt("PuzzlePropHammer"));
    }

    [Fact]
    public void A_prop_type_other_than_hammer_or_refresh_earns_nothing()
    {
        Table.AnimPropAdd(3, 1);
        _f.Driver.StepSeconds(1.5f);
        Assert.False(Table.icoMoveHammer.ActiveSelf || Table.icoMoveRefresh.ActiveSelf);
        // Checking the stored keys by prefix covers both props, so an unknown type writes no count
        // under either name.
        Assert.DoesNotContain(_store.Values.Keys, k => k.StartsWith("PuzzleProp"));
    }

    [Fact]
    public void A_new_install_shows_one_hammer_and_two_refreshes()
    {
        Assert.Equal("x1", Table.btnHammer.num.Text);
        Assert.Equal("x2", Table.btnRefresh.num.Text);
    }

    [Fact]
    public void Adding_props_stores_and_shows_the_new_counts_with_each_prop_s_sound()
    {
        _f.Driver.Audio.ClearPlayed();
        // AddProp skips the flight, so counts, storage and sounds are checked without stepping
        // time: 1 + 2 hammers and 2 + 1 refreshes.
        Table.btnHammer.AddProp(2);
        Table.btnRefresh.AddProp(1);
        Assert.Equal(["over1", "over2"], _f.Driver.PlayedClips);
        Assert.Equal("x3", Table.btnHammer.num.Text);
        Assert.Equal(3, _store.GetInt("PuzzlePropHammer"));
        Assert.Equal("x3", Table.btnRefresh.num.Text);
        Assert.Equal(3, _store.GetInt("PuzzlePropRefresh"));
    }

    [Fact]
    public void The_pause_button_answers_a_click_with_the_click_sound()
    {
        _f.Driver.Audio.ClearPlayed();
        _f.Driver.Click(Table.btnPause.Node);
        Assert.Equal(["GameMenu"], _f.Driver.PlayedClips);
    }

    /// <summary>
    /// Compares world positions because the two nodes may hang under different parents, to two
    /// decimals to absorb rounding in the transforms.
    /// </summary>
    private static void AssertSameSpot(ViewNode expected, ViewNode actual)
    {
        Assert.Equal(expected.WorldPosition.x, actual.WorldPosition.x, 2);
        Assert.Equal(expected.WorldPosition.y, actual.WorldPosition.y, 2);
    }

    private static void AssertAt(float x, float y, ViewNode node)
    {
        Assert.Equal(x, node.LocalPosition.x, 3);
        Assert.Equal(y, node.LocalPosition.y, 3);
    }
}
