/*
 * Checks the tutorial's painted hand: its size, where its fingertip lies, its clear edges and its
 * registration. One painting is shared by the tests, which read its bytes through Alpha and Pixel.
 * The comparisons with a second painting or a registered one hold only while painting is
 * deterministic.
 */
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class HelpArtTests
{
    private static readonly Picture s_hand = HelpArt.PaintHand();

    [Fact]
    public void The_hand_is_about_a_hundred_and_ten_units_painted_at_twice_its_size()
    {
        Assert.Equal(2f, s_hand.PixelsPerUnit);
        Assert.InRange(s_hand.NativeSize.x, 100, 120);
        Assert.InRange(s_hand.NativeSize.y, 100, 120);
        Assert.Equal("help_hand", s_hand.Name);
    }

    [Fact]
    public void The_pivot_is_the_fingertip_at_the_upper_left()
    {
        var pivot = HelpArt.HandPivot;
        Assert.True(pivot.x < 0.2f && pivot.y > 0.8f, $"pivot {pivot}");
        var tipX = (int)(pivot.x * s_hand.Width);
        // The pivot's y counts up from the bottom while rows count down from the top, hence 1 - y:
        // a pivot y of 0.875 on 200 pixels gives row 25.
        var tipY = (int)((1 - pivot.y) * s_hand.Height);
        // The finger leans 30 degrees to the left: out past the tip its dark outline, then nothing; in along it the white glove.
        var outline = Pixel(s_hand, tipX - 1, tipY - 3);
        Assert.True(outline.a > 200 && outline.r < 80, $"at the tip {outline}");
        Assert.True(Alpha(s_hand, tipX - 5, tipY - 9) < 40, "beyond the tip");
        var inside = Pixel(s_hand, tipX + 6, tipY + 14);
        Assert.True(inside.a == 255 && inside.r > 220 && inside.g > 220 && inside.b > 220, $"inside the finger {inside}");
    }

    [Fact]
    public void Nothing_is_cut_off_at_the_edges_and_painting_again_gives_the_same_bytes()
    {
        // An alpha of up to 3 in 255 passes, which allows for the faint end of a soft edge.
        for (var x = 0; x < s_hand.Width; x++) Assert.True(Alpha(s_hand, x, 0) <= 3 && Alpha(s_hand, x, s_hand.Height - 1) <= 3);
        for (var y = 0; y < s_hand.Height; y++) Assert.True(Alpha(s_hand, 0, y) <= 3 && Alpha(s_hand, s_hand.Width - 1, y) <= 3);
        Assert.True(s_hand.Rgba.AsSpan().SequenceEqual(HelpArt.PaintHand().Rgba));
    }

    [Fact]
    public void The_registered_hand_loads_and_an_unregistered_one_is_reported()
    {
        var driver = new TestDriver();
        HelpArt.Register(driver.Engine.Resources);
        Assert.Equal(s_hand.Rgba, HelpArt.Hand(driver.Engine.Resources).Rgba);
        // Each driver has its own resources, so the registration above does not reach this new
        // one.
        Assert.Throws<InvalidOperationException>(() => HelpArt.Hand(new TestDriver().Engine.Resources));
    }

    /// <summary>
    /// The column must lie within the picture: a negative x on a lower row reads the end of the row
    /// before instead of failing.
    /// </summary>
    private static int Alpha(Picture p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];

    private static (byte r, byte g, byte b, byte a) Pixel(Picture p, int x, int y)
    {
        var i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }
}
