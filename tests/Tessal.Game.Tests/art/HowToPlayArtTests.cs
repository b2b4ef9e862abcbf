/*
 * Checks the how-to-play panel and its four scenes for size, clear edges, repeatable painting and
 * the lit row of the line-clear scene. The pictures are painted once and shared; only the
 * repeatability test paints a second set to compare with.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class HowToPlayArtTests
{
    private static readonly IReadOnlyDictionary<string, Picture> s_art = HowToPlayArt.PaintAll();

    [Fact]
    public void The_panel_and_four_scenes_are_painted_at_their_sizes_and_fit_the_smallest_canvas_with_the_panels_glow()
    {
        Assert.Equal(HowToPlayArt.ScenePaths.Append(HowToPlayArt.PanelPath).Order(), HowToPlayArt.Paths.Order());
        var panel = s_art[HowToPlayArt.PanelPath];
        Assert.Equal(1f, panel.PixelsPerUnit);
        // The glow surrounds the panel, so it counts twice in each direction. The sum has to stay
        // within the 720 by 1280 canvas, which limits how far the panel can grow.
        Assert.Equal(new Vec2(HowToPlayArt.PanelWidth + 2 * HudArt.PanelGlow, HowToPlayArt.PanelHeight + 2 * HudArt.PanelGlow), panel.NativeSize);
        Assert.True(panel.NativeSize.x <= 720 && panel.NativeSize.y <= 1280, $"{panel.NativeSize}");
        Assert.All(HowToPlayArt.ScenePaths, path =>
        {
            Assert.Equal(2f, s_art[path].PixelsPerUnit);
            Assert.Equal(new Vec2(HowToPlayArt.SceneWidth, HowToPlayArt.SceneHeight), s_art[path].NativeSize);
        });
    }

    [Fact]
    public void Nothing_is_cut_off_at_the_edges_and_painting_again_gives_the_same_bytes()
    {
        var again = HowToPlayArt.PaintAll();
        Assert.All(s_art, pair =>
        {
            var p = pair.Value;
            for (var x = 0; x < p.Width; x++) Assert.True(Alpha(p, x, 0) <= 3 && Alpha(p, x, p.Height - 1) <= 3, $"{pair.Key} at column {x}");
            for (var y = 0; y < p.Height; y++) Assert.True(Alpha(p, 0, y) <= 3 && Alpha(p, p.Width - 1, y) <= 3, $"{pair.Key} at row {y}");
            Assert.True(p.Rgba.AsSpan().SequenceEqual(again[pair.Key].Rgba), pair.Key);
        });
    }

    /// <summary>The clearing row is lit: its middle is brighter than the slots of the row above it.</summary>
    [Fact]
    public void The_row_that_clears_shines_brighter_than_the_board_around_it()
    {
        var scene = s_art[HowToPlayArt.LineClearPath];
        // Adds the three colour bytes, giving 0 to 765, and ignores alpha.
        int Brightness(int x, int y)
        {
            var i = (y * scene.Width + x) * 4;
            return scene.Rgba[i] + scene.Rgba[i + 1] + scene.Rgba[i + 2];
        }
        var middle = scene.Height / 2;
        // Half of the 35 units that lead to the row above, so the sample is taken off the scene's
        // centre. At two pixels a unit that is 35 pixels across and 70 up. Both samples share this
        // column, so only the row differs.
        var between = scene.Width / 2 + (int)(17.5f * HowToPlayArt.PixelsPerUnit);
        Assert.True(Brightness(between, middle) > 2 * Brightness(between, middle - (int)(35 * HowToPlayArt.PixelsPerUnit)));
    }

    private static int Alpha(Picture p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];
}
