using Tessal.Engine.Storage;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

/// <summary>The board's rarely met cases: a deal where nothing fits, a blow that takes one cell, the start sound, the top of the random range.</summary>
public sealed class BoardGuardTests
{
    /// <summary>A seed whose first draw is exactly 1, the top of the random range.</summary>
    private const int SeedDrawingOne = 42417545;

    [Fact]
    public void A_deal_of_three_pieces_none_of_which_fits_ends_the_game()
    {
        var f = new GameFixture();
        // Lone empty cells, a chequer with no full line: only the single cell would fit, and this deal holds none.
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                if ((x + y) % 2 == 0) f.Fill(x, y);
        ExtendView.ClearChildren(f.Game.dragLayer, true);

        f.Board.AddDragCubs(false, 0);

        Assert.Equal(3, f.Tray.Length);
        Assert.DoesNotContain(f.Tray, p => p.type == CubeType.TYPE_01);
        Assert.True(f.Game.isOver);
        f.Driver.StepSeconds(2.5f);
        Assert.True(f.Game.DlgMgr.GetComponentInChildren<GameOverDlg>() is { Showing: true });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_blow_that_takes_even_one_cell_sounds_and_scores_it(int cells)
    {
        var f = PropDriving.Game(hammers: 1);
        for (var i = 0; i < cells; i++) f.Fill(4 + i, 4);
        f.Driver.Audio.ClearPlayed();

        f.StrikeAt(4, 4);

        Assert.Equal(0, f.FilledCount());
        Assert.Equal(["xiao01"], f.Driver.PlayedClips);
        Assert.Equal(cells, f.Game.table.scoreCurr);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_new_game_plays_its_start_sound_only_with_the_sound_on(int soundMute, bool heard)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("SoundMute", soundMute);

        var f = new GameFixture(settings: settings);

        Assert.Equal(heard, f.Driver.PlayedClips.Contains("begin"));
    }

    [Fact]
    public void A_draw_at_the_top_of_the_random_range_stays_within_the_shape_list()
    {
        var f = new GameFixture();
        var random = f.Driver.Engine.Random;
        random.Reseed(SeedDrawingOne);
        Assert.Equal(1f, random.Value);
        random.Reseed(SeedDrawingOne);

        var shapes = f.Board.CreateCubeBinders(Config.DRAG_CUBE_TYPE_COUNT, Config.DRAG_CUBE_TYPE_COUNT);

        Assert.Equal(Config.DRAG_CUBE_TYPE_COUNT, shapes.Count);
    }
}
