/*
 * Pins down when a picture holds pixels and how often it paints. A picture built on a painting
 * function paints on demand and can drop its pixels, while one built on an array keeps that array.
 * The tests count the function's calls and compare bytes to tell a new painting from held pixels.
 */
using Tessal.Engine.Rendering;

namespace Tessal.Engine.Tests.Rendering;

public class PictureTests
{
    [Fact]
    public void A_painted_picture_lets_its_pixels_go_and_paints_them_again_when_read_but_not_ahead()
    {
        var paintings = 0;
        // The first byte is the number of the painting, so a read shows which one it came from.
        var picture = new Picture("p", 2, 1, () => [(byte)++paintings, 0, 0, 0, 0, 0, 0, 0]);
        Assert.False(picture.IsPainted);

        picture.PaintAhead();
        picture.PaintAhead();
        Assert.Equal(1, picture.Rgba[0]);
        picture.ReleasePixels();
        Assert.False(picture.IsPainted);
        // Released because a renderer holds it: painting it ahead again would only hold the pixels twice.
        picture.PaintAhead();
        Assert.False(picture.IsPainted);
        Assert.Equal(2, picture.Rgba[0]);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void A_picture_painted_ahead_holds_its_pixels_packed_until_read_and_reads_them_as_painted()
    {
        var paintings = 0;
        // In each row of 64 pixels the left half is a flat 200 and the right half cycles through 0
        // to 6, so the 16384 bytes repeat enough to pack into a quarter.
        var painting = Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i / 4 % 64 < 32 ? 200 : i % 7)).ToArray();
        var picture = new Picture("p", 64, 64, () =>
        {
            paintings++;
            return painting.ToArray();
        });

        picture.PaintAhead();
        Assert.True(picture.IsPainted);
        Assert.InRange(picture.HeldBytes, 1, painting.Length / 4);

        Assert.Equal(painting, picture.Rgba);
        // The read unpacks the pixels, so the picture now holds them at full size.
        Assert.Equal(painting.Length, picture.HeldBytes);
        Assert.Equal(1, paintings);
        picture.ReleasePixels();
        Assert.Equal(0, picture.HeldBytes);
    }

    [Fact]
    public void A_picture_given_its_pixels_keeps_them()
    {
        var pixels = new byte[4];
        var picture = new Picture("p", 1, 1, pixels);
        picture.ReleasePixels();
        Assert.Same(pixels, picture.Rgba);
    }

    [Fact]
    public void Pixels_of_the_wrong_length_are_refused_when_given_and_when_painted()
    {
        // 2 by 2 needs 16 bytes. A given array is checked in the constructor, a painted one when
        // it is read.
        Assert.Throws<ArgumentException>(() => new Picture("p", 2, 2, new byte[4]));
        var painted = new Picture("q", 2, 2, () => new byte[4]);
        Assert.Contains("picture q", Assert.Throws<ArgumentException>(() => painted.Rgba).Message);
    }
}
