/*
 * Paints the board's art once and checks it by path, name, size, density and pixel content.
 * Expected is the reference list that the registration and size tests compare with. The gem tests
 * read raw RGBA bytes through Pixels and tell the six colours apart twice, by silhouette and by
 * mean hue. One test registers the art with an engine's resources instead and reads it back
 * through ResTessal.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Game.Art;
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each case, which would otherwise paint the
    /// whole set again. The tests share these pictures, so they must only read them.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Picture> s_art = GameArt.PaintAll();

    private static Picture Gem(string color) => s_art[GameArt.GemPath(color)];

    /// <summary>Every picture: its path, name and size in canvas units.</summary>
    private static IEnumerable<(string path, string name, float width, float height)> Expected()
    {
        // Eight single pictures come first, then a gem and ten frames for each of six colours: 8 +
        // 6 * 11 = 74 paths. A newly painted picture needs an entry here, and an arm in the
        // density switch below unless it is painted at three times its size.
        yield return (GameArt.StonePath, "stone", 72, 72);
        yield return (GameArt.SlotPath, "cell_slot", 72, 72);
        yield return (GameArt.CoverPath, "cell_cover", 72, 72);
        yield return (GameArt.RefusedPath, "cell_refused", 72, 72);
        yield return (GameArt.BoardFramePath, "board_frame", 684, 684);
        yield return (GameArt.TrayPath, "tray", 720, 230);
        yield return (GameArt.TrayColumnPath, "tray_column", 240, 560);
        yield return (Backdrop.PicturePath, "backdrop", 720, 1280);
        foreach (var color in Config.CUBE_COLOR_INDEX)
        {
            // The frame names below have a fixed 0 before the number, which gives two digits only
            // for frames 0 to 9.
            yield return (GameArt.GemPath(color), color, 72, 72);
            for (var frame = 0; frame < 10; frame++) yield return (GameArt.FramePath(color, frame), $"anim_{color}_0{frame}", 96, 96);
        }
    }

    [Fact]
    public void Registers_exactly_the_expected_pictures()
    {
        // Both sides are sorted, so the order of registration is free, but a missing, extra or
        // doubled path still fails.
        var expected = Expected().Select(e => e.path).Order();
        Assert.Equal(expected, GameArt.Paths.Order());
        Assert.Equal(expected, s_art.Keys.Order());
    }

    [Fact]
    public void Every_picture_has_its_name_and_its_drawn_size()
    {
        Assert.All(Expected(), e =>
        {
            var picture = s_art[e.path];
            Assert.Equal(e.name, picture.Name);
            Assert.Equal(new Vec2(e.width, e.height), picture.NativeSize);
            // The backdrop is a smooth gradient painted at half its drawn size, the panels are painted at their
            // drawn size, the clearing frames at one and a half times it, all the rest at three times it.
            var density = e.path switch
            {
                Backdrop.PicturePath => 0.5f,
                GameArt.BoardFramePath or GameArt.TrayPath or GameArt.TrayColumnPath => 1f,
                _ => e.path.StartsWith("Art/Frames/") ? 1.5f : 3f,
            };
            // Density times drawn size gives the pixels: a gem is 72 * 3 = 216 across, a clearing
            // frame 96 * 1.5 = 144, the backdrop 360 by 640.
            Assert.Equal(density, picture.PixelsPerUnit);
        });
    }

    [Fact]
    public void The_accessors_feed_the_registry_with_gems_and_frames_by_colour()
    {
        var driver = new TestDriver();
        GameArt.Register(driver.Engine.Resources);
        ResTessal registry;
        using (driver.Engine.BuildScope())
        {
            registry = driver.Engine.Root.AddChild("Res").AddComponent<ResTessal>();
            registry.colorKeys = Config.CUBE_COLOR_INDEX;
            registry.Gems = GameArt.Gems(driver.Engine.Resources);
            registry.GemFrames = GameArt.GemFrames(driver.Engine.Resources);
        }

        // The stone leads the gems, so a colour sits one place later there than in
        // CUBE_COLOR_INDEX. The frames have no stone: 6 colours of 10 make 60.
        Assert.Equal(["stone", .. Config.CUBE_COLOR_INDEX], registry.Gems.Select(g => g.Name));
        Assert.Equal(60, registry.GemFrames.Count);
        Assert.Equal("gem_03", registry.GetGem("gem_03").Name);
        Assert.Equal("anim_gem_03_07", registry.GetGemFrames("gem_03")[7]!.Name);
        Assert.Same(driver.Engine.Resources.LoadPicture(GameArt.FramePath("gem_05", 9)), registry.GetGemFrames("gem_05")[9]);
    }

    [Theory]
    [InlineData("gem_00")]
    [InlineData("gem_01")]
    [InlineData("gem_02")]
    [InlineData("gem_03")]
    [InlineData("gem_04")]
    [InlineData("gem_05")]
    public void A_gem_is_opaque_in_its_middle_and_clear_in_its_corners(string color)
    {
        var gem = Gem(color);
        // The radius is in pixels, not canvas units: 20 pixels of a gem 216 wide is under 7 units,
        // well inside the cut. Five pixels in a hundred may be less than opaque.
        var middle = Pixels(gem).Where(p => Distance(gem, p.x, p.y) < 20).ToList();
        Assert.True(middle.Count(p => p.a == 255) >= 0.95 * middle.Count, $"{color} middle is not opaque");
        foreach (var (cx, cy) in new[] { (0, 0), (gem.Width - 6, 0), (0, gem.Height - 6), (gem.Width - 6, gem.Height - 6) })
            Assert.All(Pixels(gem).Where(p => p.x >= cx && p.x < cx + 6 && p.y >= cy && p.y < cy + 6), p => Assert.Equal(0, p.a));
    }

    [Fact]
    public void The_six_cuts_differ_in_silhouette()
    {
        var masks = Config.CUBE_COLOR_INDEX.Select(c => Pixels(Gem(c)).Select(p => p.a == 255).ToArray()).ToArray();
        for (var i = 0; i < masks.Length; i++)
            for (var j = i + 1; j < masks.Length; j++)
            {
                // Pixels opaque in just one of the two gems, measured below against those opaque
                // in either. With 30,000 in either, at least 4,500 must differ. Soft edge pixels
                // count as outside, since the masks take only full alpha.
                var differ = masks[i].Zip(masks[j]).Count(m => m.First != m.Second);
                var either = masks[i].Zip(masks[j]).Count(m => m.First || m.Second);
                Assert.True(differ >= 0.15 * either, $"{Config.CUBE_COLOR_INDEX[i]} and {Config.CUBE_COLOR_INDEX[j]}: {differ} of {either}");
            }
    }

    [Fact]
    public void The_six_gems_differ_in_hue_and_are_vivid()
    {
        var hues = new double[Config.CUBE_COLOR_INDEX.Count];
        for (var i = 0; i < hues.Length; i++)
        {
            hues[i] = MeanHue(Gem(Config.CUBE_COLOR_INDEX[i]), out var saturation);
            Assert.True(saturation > 0.35, $"{Config.CUBE_COLOR_INDEX[i]} is dull: {saturation:0.00}");
        }
        for (var i = 0; i < hues.Length; i++)
            for (var j = i + 1; j < hues.Length; j++)
            {
                // Hue is a circle, so the shorter way round counts: 350 and 10 degrees are 340
                // apart by subtraction but really 20, which passes the limit of 15.
                var apart = Math.Abs(hues[i] - hues[j]) % 360;
                Assert.True(Math.Min(apart, 360 - apart) >= 15, $"{Config.CUBE_COLOR_INDEX[i]} {hues[i]:0} and {Config.CUBE_COLOR_INDEX[j]} {hues[j]:0}");
            }
    }

    private static IEnumerable<(int x, int y, byte r, byte g, byte b, byte a)> Pixels(Picture p)
    {
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                // Rows follow one another without padding, four bytes to a pixel in the order red,
                // green, blue, alpha.
                var i = (y * p.Width + x) * 4;
                yield return (x, y, p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
            }
    }

    /// <summary>
    /// Adding 0.5 measures from the pixel's centre, so the pixels on either side of the middle are
    /// equally far from it.
    /// </summary>
    private static double Distance(Picture p, int x, int y) => Math.Sqrt(Math.Pow(x + 0.5 - p.Width / 2.0, 2) + Math.Pow(y + 0.5 - p.Height / 2.0, 2));

    /// <summary>The hue (degrees) averaged over the opaque pixels, weighted by their saturation.</summary>
    private static double MeanHue(Picture p, out double meanSaturation)
    {
        double sx = 0, sy = 0, saturation = 0;
        var count = 0;
        foreach (var (_, _, r8, g8, b8, a) in Pixels(p))
        {
            // Half-clear edge pixels are left out of both the hue and the count. With no opaque
            // pixel at all the mean saturation is 0 / 0, NaN, which fails the vividness check.
            if (a < 255) continue;
            double r = r8 / 255.0, g = g8 / 255.0, b = b8 / 255.0;
            var max = Math.Max(r, Math.Max(g, b));
            var min = Math.Min(r, Math.Min(g, b));
            // Greys have no hue and would divide by zero below, but they are still counted, so
            // they pull the mean saturation down.
            if (max <= 0 || max == min) { count++; continue; }
            // The hue is in sixths of the circle: pure green gives 2, which is 120 degrees, and a
            // red leaning to blue gives a value just below 0.
            var hue = max == r ? (g - b) / (max - min) : max == g ? 2 + (b - r) / (max - min) : 4 + (r - g) / (max - min);
            var s = (max - min) / max;
            // Hues are summed as vectors because plain averaging fails around red: 350 and 10
            // degrees would average to 180, while their vectors point to 0.
            sx += s * Math.Cos(hue * Math.PI / 3);
            sy += s * Math.Sin(hue * Math.PI / 3);
            saturation += s;
            count++;
        }
        meanSaturation = saturation / count;
        // Atan2 gives -180 to 180 degrees; adding 360 and taking the remainder turns -30 into 330.
        return (Math.Atan2(sy, sx) * 180 / Math.PI + 360) % 360;
    }
}
