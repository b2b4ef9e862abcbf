/*
 * Checks the arithmetic and the pixels of a mipmap chain, which holds all levels of a picture one
 * after another in a single byte array, the full size first. Build expects the caller to have put
 * the top level at the start of an array of ChainLength bytes and fills in the rest. LevelFor then
 * picks the level to draw from for a given size on screen.
 */
using Tessal.Desktop.Rendering;

namespace Tessal.Desktop.Tests.Rendering;

public sealed class MipmapsTests
{
    /// <summary>
    /// 5 × 3 halves to 2 × 1, rounding down, and then to 1 × 1, which gives three levels of 15 + 2
    /// + 1 pixels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(2048, 1024, 12, (2048 * 1024 + 1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 + 1) * 4)]
    public void Levels_go_down_to_one_pixel_halving_each_side_and_stopping_at_one(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, Mipmaps.LevelCount(width, height));
        Assert.Equal(bytes, Mipmaps.ChainLength(width, height, 4));
        Assert.Equal(bytes / 2, Mipmaps.ChainLength(width, height, 2));
        // The last level is one pixel, after all the others.
        Assert.Equal((1, 1), Mipmaps.LevelSize(width, height, levels - 1));
        Assert.Equal(bytes - 4, Mipmaps.LevelOffset(width, height, levels - 1, 4));
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_rounding_to_nearest_and_channels_apart()
    {
        // 2 × 2 grey-and-alpha: the greys average to 101.5 → 102 and the alphas to 200.
        var chain = new byte[Mipmaps.ChainLength(2, 2, 2)];
        byte[] top = [0, 200, 100, 200, 200, 200, 106, 200];
        top.CopyTo(chain, 0);

        Mipmaps.Build(chain, 2, 2, 2);

        // The top level takes 2 × 2 × 2 = 8 bytes and must come through Build unchanged.
        Assert.Equal(top, chain[..8]);
        Assert.Equal(new byte[] { 102, 200 }, chain[8..]);
    }

    [Fact]
    public void An_odd_column_is_left_out_and_a_side_of_one_pixel_averages_with_itself()
    {
        // 3 × 1, one channel's worth in RGBA: level 1 is 1 × 1 from the first two pixels only.
        var chain = new byte[Mipmaps.ChainLength(3, 1, 4)];
        byte[] top = [10, 20, 30, 40, 30, 40, 50, 60, 255, 255, 255, 255];
        top.CopyTo(chain, 0);

        Mipmaps.Build(chain, 3, 1, 4);

        // The top level takes 3 × 4 = 12 bytes. The first channel is (10 + 30) / 2 = 20; the 255s
        // of the third pixel have no influence.
        Assert.Equal(new byte[] { 20, 30, 40, 50 }, chain[12..]);
    }

    /// <summary>
    /// Both sides must still be large enough: for 64 × 100, level 2 of a 256 square is 64 × 64 and
    /// too low, so level 1 is used. For 300 × 100 drawn at 70 × 20, level 2 is 75 × 25 and fits.
    /// Below one pixel the last level is the limit.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 256, 256, 0)]
    [InlineData(256, 256, 400, 400, 0)]
    [InlineData(256, 256, 200, 200, 0)]
    [InlineData(256, 256, 128, 128, 1)]
    [InlineData(256, 256, 100, 100, 1)]
    [InlineData(256, 256, 64, 100, 1)]
    [InlineData(256, 256, 10, 10, 4)]
    [InlineData(256, 128, 0.5f, 0.5f, 8)]
    [InlineData(300, 100, 70, 20, 2)]
    public void A_picture_is_drawn_from_its_smallest_level_still_as_large_as_it_is_drawn(int width, int height, float drawnWidth, float drawnHeight, int level) =>
        Assert.Equal(level, Mipmaps.LevelFor(width, height, drawnWidth, drawnHeight));
}
