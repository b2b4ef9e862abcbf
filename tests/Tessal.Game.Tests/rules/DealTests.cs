/*
 * Checks what the tray receives: the odds of colours and shapes, how many pieces must fit, when a
 * deal is refused or ends the game, and how pieces are laid out. CreateCubeBinders picks the
 * shapes and AddDragCubs turns them into pieces on the drag layer. The tests call either one
 * directly, after shaping the board with FillAllBut. The odds are measured over many draws and
 * compared within a tolerance.
 */
using Tessal.Engine.Core;
using Tessal.Game.Framework;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

public class DealTests
{
    private readonly GameFixture _f = new();

    [Fact]
    public void Colours_follow_their_chances_with_the_first_as_fallback()
    {
        // At 200,000 draws the standard deviation of a share near 0.29 is about 0.001, so the
        // tolerance of 0.004 is some four times that. Fewer draws would need a wider range.
        const int draws = 200_000;
        var counts = Config.CUBE_COLOR_INDEX.ToDictionary(c => c, _ => 0);
        for (var i = 0; i < draws; i++) counts[_f.Board.ChooseColor()]++;
        // These shares sum to 1, in the order of CUBE_COLOR_INDEX.
        double[] expected = [0.2945, 0.09, 0.243, 0.1701, 0.1191, 0.0833];
        for (var k = 0; k < 6; k++)
            Assert.InRange(counts[Config.CUBE_COLOR_INDEX[k]] / (double)draws, expected[k] - 0.004, expected[k] + 0.004);
    }

    [Fact]
    public void On_an_empty_board_every_shape_is_a_weighted_pick()
    {
        // Indexed by the enum's number, so the shapes must be numbered from 0 to 14.
        var counts = new int[15];
        var total = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var shapes = _f.Board.CreateCubeBinders(3, 0);
            Assert.Equal(3, shapes.Count);
            foreach (var s in shapes) counts[(int)s]++;
            total += shapes.Count;
        }
        // The expected share is a shape's weight over the sum of the weights, so changing one
        // weight moves them all.
        var weightSum = Config.CUBE_SHOW_PROB.Values.Sum();
        foreach (var (type, weight) in Config.CUBE_SHOW_PROB)
            Assert.InRange(counts[(int)type] / (double)total, weight / (double)weightSum - 0.006, weight / (double)weightSum + 0.006);
    }

    [Fact]
    public void Weighted_picks_are_in_proportion_among_the_shapes_that_fit()
    {
        // Only single cells and horizontal bars of two fit: one free pair of neighbours left to right.
        _f.FillAllBut((4, 4), (5, 4));
        // Counts the first shape of each deal only: one fitting piece is asked for, and the others
        // need not fit.
        var counts = new Dictionary<CubeType, int>();
        for (var i = 0; i < 5_000; i++)
            foreach (var s in _f.Board.CreateCubeBinders(3, 1).Take(1))
                counts[s] = counts.GetValueOrDefault(s) + 1;
        Assert.Equal([CubeType.TYPE_01, CubeType.TYPE_02], counts.Keys.Order());
        Assert.InRange(counts[CubeType.TYPE_01] / 5000.0, 0.46, 0.54); // weights 50 and 50
    }

    [Fact]
    public void With_only_single_cells_fitting_one_fits_and_two_do_not_and_the_fitting_one_is_left()
    {
        _f.FillAllBut((2, 2), (6, 6));
        // The tray must be emptied first, because a deal without reset does nothing while pieces
        // remain.
        ExtendView.ClearChildren(_f.Game.dragLayer, true);
        _f.Board.AddDragCubs(false, 1);
        var tray = _f.Tray;
        Assert.Equal(3, tray.Length);
        Assert.Equal(CubeType.TYPE_01, tray[0].type);
        Assert.All(tray.Skip(1), p => Assert.NotEqual(CubeType.TYPE_01, p.type));
        // The piece that fits comes first; the other two are marked as not insertable and carry
        // the visible cover, which the next check reads.
        Assert.Equal([true, false, false], tray.Select(p => p.canInsert));
        Assert.Equal([false, true, true], tray.Select(p => p.Node.GetChild(0).GetComponent<CubeBlock>()!.cover.Node.ActiveSelf));
        Assert.False(_f.Game.isOver);
    }

    [Fact]
    public void A_board_on_which_nothing_fits_deals_nothing_and_ends_the_game_once()
    {
        _f.FillAllBut();
        ExtendView.ClearChildren(_f.Game.dragLayer, true);
        _f.Driver.Audio.ClearPlayed();
        // With no free cell there is nothing to pick from, so the list is empty and not filled up
        // with pieces that cannot fit.
        Assert.Empty(_f.Board.CreateCubeBinders(3, 1));
        _f.Board.AddDragCubs(false, 1);
        Assert.Equal(0, _f.Game.dragLayer.ChildCount);
        Assert.True(_f.Game.isOver);
        // A single "lose" shows that the end was started once.
        Assert.Equal(["lose"], _f.Driver.PlayedClips);
    }

    [Fact]
    public void A_deal_waits_for_an_empty_tray_unless_reset()
    {
        _f.Deal(CubeType.TYPE_03);
        var before = _f.Tray.Single();
        _f.Board.AddDragCubs(false, 1);
        Assert.Same(before, _f.Tray.Single());

        // With reset the old piece goes even though it was never played; it is looked at after a
        // step, once its removal has taken effect.
        _f.Board.AddDragCubs(true, 3);
        _f.Driver.Step();
        Assert.Equal(3, _f.Tray.Length);
        Assert.False(before.IsAlive);
    }

    [Fact]
    public void Dealt_pieces_rest_in_three_slots_and_grow_to_tray_scale()
    {
        ExtendView.ClearChildren(_f.Game.dragLayer, true);
        _f.Board.AddDragCubs(false, 0);
        // New pieces start at half the tray scale, 0.225 of 0.45, and have grown to full after 0.2
        // s.
        Assert.All(_f.Tray, p => Assert.Equal(0.225f, p.Node.LocalScale.x, 4));
        _f.Driver.StepSeconds(0.2f);
        Assert.Equal([-240f, 0f, 240f], _f.Tray.Select(p => p.originalPos.x));
        Assert.All(_f.Tray, p => Assert.Equal(0.45f, p.Node.LocalScale.x, 4));
    }

    [Fact]
    public void A_piece_is_its_cells_centred_on_its_node_in_a_360_square()
    {
        _f.Deal(CubeType.TYPE_09, CubeType.TYPE_13);
        var t = _f.Tray[0];
        Assert.Equal(4, t.Node.ChildCount);
        Assert.Equal(new Vec2(360, 360), t.Node.RectSize);
        // Cells are 72 apart. TYPE_09 is 010 / 111, so its rows lie at y = 36 and -36 and its
        // columns at x = -72, 0 and 72.
        Assert.Equal([new Vec3(0, 36, 0), new Vec3(-72, -36, 0), new Vec3(0, -36, 0), new Vec3(72, -36, 0)],
            t.Node.Children.Select(c => c.LocalPosition));
        // The top-left entry is a gap; the anchor offset still points at its centre.
        Assert.Equal(new Vec3(-72, 36, 0), t.leftTop);
        // TYPE_13 is one column of three, so its top cell is one pitch above the centre.
        Assert.Equal(new Vec3(0, 72, 0), _f.Tray[1].leftTop);
    }
}
