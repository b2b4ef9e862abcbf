using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class IconArtTests
{
    public static TheoryData<int> Sizes() => new() { 16, 24, 32, 48, 64, 128, 256, 512 };

    private static byte Alpha(byte[] rgba, int size, int x, int y) => rgba[(y * size + x) * 4 + 3];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_panel_is_centred_on_whole_pixels_with_clear_rounded_corners(int size)
    {
        var icon = IconArt.Paint(size);
        var rgba = icon.Rgba;

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(rgba, size, 0, 0));
        Assert.Equal(0, Alpha(rgba, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(rgba, size, size / 2, size / 2));
        // What is painted is the same seen from every side (the rim's light, brighter above, aside).
        var unlike = new List<string>();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var painted = Alpha(rgba, size, x, y) > 0;
                if (painted != Alpha(rgba, size, size - 1 - x, y) > 0 || painted != Alpha(rgba, size, x, size - 1 - y) > 0)
                    unlike.Add($"{x},{y}");
            }
        Assert.True(unlike.Count == 0, $"the outline differs from its mirror at {string.Join(" ", unlike.Take(10))}");
        // The sides fall on pixel boundaries: across the middle every pixel is wholly in or out.
        Assert.All(Enumerable.Range(0, size), i =>
        {
            Assert.Contains(Alpha(rgba, size, i, size / 2), new byte[] { 0, 255 });
            Assert.Contains(Alpha(rgba, size, size / 2, i), new byte[] { 0, 255 });
        });
    }

    /// <summary>The colours a quarter's middle could show: the four gems', the panel's and an empty slot's.</summary>
    private static readonly (string Name, int R, int G, int B)[] s_colours =
    [
        ("red", 0xE8, 0x20, 0x3A), ("blue", 0x2C, 0x8E, 0xFF), ("yellow", 0xFF, 0xD1, 0x1A), ("green", 0x1F, 0xD4, 0x6A),
        ("panel", 0x3A, 0x31, 0x88), ("slot", 0x1A, 0x15, 0x40),
    ];

    /// <summary>The gem seen in the middle of each quarter, clockwise from the top left: red, blue, yellow, green.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_its_four_gems_each_in_its_own_quarter(int size)
    {
        var rgba = IconArt.Paint(size).Rgba;

        string Nearest(int left, int top)
        {
            double r = 0, g = 0, b = 0;
            var from = size / 8;
            var to = Math.Max(from + 1, size * 3 / 8);
            for (var y = top + from; y < top + to; y++)
                for (var x = left + from; x < left + to; x++)
                {
                    var i = (y * size + x) * 4;
                    (r, g, b) = (r + rgba[i], g + rgba[i + 1], b + rgba[i + 2]);
                }
            var pixels = (to - from) * (to - from);
            (r, g, b) = (r / pixels, g / pixels, b / pixels);
            return s_colours.MinBy(c => (c.R - r) * (c.R - r) + (c.G - g) * (c.G - g) + (c.B - b) * (c.B - b)).Name;
        }

        var half = size / 2;
        Assert.Equal(["red", "blue", "yellow", "green"], [Nearest(0, 0), Nearest(half, 0), Nearest(half, half), Nearest(0, half)]);
    }
}
