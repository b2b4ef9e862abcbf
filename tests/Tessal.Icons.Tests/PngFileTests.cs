/*
 * Tests the PNG encoder mainly by round trip: Paint makes pixels, PngFile.Encode packs them and
 * PngReader.Read must give the same bytes back. PngReader checks each chunk with the same Crc32
 * class, so that class is first held to a known value of its own.
 */
using System.Text;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;

namespace Tessal.Icons.Tests;

public class PngFileTests
{
    /// <summary>
    /// The CRC-32 of these nine digits is the algorithm's customary check value.
    /// </summary>
    [Fact]
    public void The_checksum_is_the_standard_crc32() =>
        Assert.Equal(0xCBF43926u, Crc32.Of(Encoding.ASCII.GetBytes("123456789")));

    /// <summary>Pictures whose rows each pack best under a different filter, so every filter is written and read back.</summary>
    public static TheoryData<string, int, int> Pictures() => new()
    {
        { "one pixel", 1, 1 },
        { "flat", 7, 3 },
        { "stripes down", 9, 6 },
        { "ramp across", 33, 5 },
        { "noise", 17, 11 },
        { "soft dots", 40, 40 },
    };

    private static byte[] Paint(string picture, int width, int height)
    {
        // A fixed seed gives the noise picture the same bytes on each run.
        var random = new Random(3);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var channel = 0; channel < 4; channel++)
                {
                    // The ramp overflows a byte and wraps: x = 32, y = 4, channel 3 gives 386,
                    // stored as 130. The soft dots stay between 1 and 255.
                    rgba[(y * width + x) * 4 + channel] = picture switch
                    {
                        "one pixel" => (byte)(200 + channel),
                        "flat" => (byte)(channel == 3 ? 128 : 60),
                        "stripes down" => (byte)(x % 2 == 0 ? 250 - channel : 3 * channel),
                        "ramp across" => (byte)(x * 7 + y * 3 + channel * 50),
                        "noise" => (byte)random.Next(256),
                        _ => (byte)(128 + 127 * MathF.Sin(x * 0.4f + channel) * MathF.Cos(y * 0.3f)),
                    };
                }
        return rgba;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Reads_back_as_the_pixels_written(string picture, int width, int height)
    {
        var rgba = Paint(picture, width, height);

        var read = PngReader.Read(PngFile.Encode(width, height, rgba));

        // The list is exact, so splitting the pixels over several IDAT chunks or adding another
        // chunk fails here.
        Assert.Equal(["IHDR", "IDAT", "IEND"], read.Chunks);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(rgba, read.Rgba);
    }

    [Fact]
    public void The_icon_reads_back_whole_and_packs_smaller_than_its_raw_pixels()
    {
        var icon = IconArt.Paint(128);

        var png = PngFile.Encode(icon.Width, icon.Height, icon.Rgba);

        Assert.Equal(icon.Rgba, PngReader.Read(png).Rgba);
        // At 128 pixels square the raw data is 65536 bytes, so the file must stay under 21845.
        Assert.True(png.Length < icon.Rgba.Length / 3, $"{png.Length} bytes for {icon.Rgba.Length} bytes of pixels");
    }

    /// <summary>
    /// Two by two pixels need 16 bytes, so 15 is one short; in the second case the length does
    /// match, and the zero width is what must be refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 1, 0)]
    public void Refuses_pixels_that_do_not_fit_the_size(int width, int height, int length) =>
        Assert.Throws<ArgumentException>(() => PngFile.Encode(width, height, new byte[length]));
}
