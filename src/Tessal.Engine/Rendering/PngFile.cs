/*
 * Turns a block of straight RGBA bytes into a complete PNG held in memory. Encode checks the size,
 * then writes the signature and the IHDR, IDAT and IEND chunks in that order. On their way into
 * IDAT the pixels pass through Filtered, which predicts bytes from their neighbours so that they
 * pack better, and then through Compress. WriteChunk frames the result with a length and a
 * checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tessal.Engine.Rendering;

/// <summary>Writes straight RGBA pixels as a PNG: 8 bits a channel, each row filtered the way that packs it smallest.</summary>
public static class PngFile
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const int BytesPerPixel = 4;

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // An empty picture is refused as well as a wrong length: 2x2 pixels need exactly 16 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * BytesPerPixel)
            throw new ArgumentException($"{rgba.Length} bytes for {width}x{height} RGBA pixels");
        var output = new MemoryStream();
        output.Write(Signature);

        // The last three bytes stay zero, which in PNG means deflate compression, the standard row
        // filters and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGB with alpha
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filtered(width, height, rgba)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Every row behind its filter byte, the filter chosen by the smallest sum of the row's bytes taken as signed.</summary>
    private static byte[] Filtered(int width, int height, byte[] rgba)
    {
        var stride = width * BytesPerPixel;
        // One extra byte a row holds the filter number: 2 pixels by 3 rows take 3 * (8 + 1) = 27
        // bytes.
        var filtered = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var none = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // The format treats the row above the first as zeros, so none must stay unwritten.
            ReadOnlySpan<byte> above = y == 0 ? none : rgba.AsSpan((y - 1) * stride, stride);
            var bestFilter = 0;
            var bestCost = long.MaxValue;
            for (var filter = 0; filter <= 4; filter++)
            {
                long cost = 0;
                for (var i = 0; i < stride; i++)
                {
                    // Neighbours come from the unfiltered pixels, which a decoder has rebuilt by
                    // then. Four bytes back is the same channel of the pixel to the left.
                    var left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
                    var upperLeft = i >= BytesPerPixel ? above[i - BytesPerPixel] : 0;
                    var predicted = filter switch
                    {
                        1 => left,
                        2 => above[i],
                        3 => (left + above[i]) / 2,
                        4 => Paeth(left, above[i], upperLeft),
                        _ => 0,
                    };
                    // The difference wraps modulo 256, and a decoder's addition wraps back: 3
                    // predicted as 5 gives 254, which costs 2 as the signed value -2.
                    var value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    cost += Math.Abs((int)(sbyte)value);
                }
                // Strictly less, so a tie keeps the lower filter number.
                if (cost < bestCost)
                {
                    (bestCost, bestFilter) = (cost, filter);
                    candidate.CopyTo(best, 0);
                }
            }
            filtered[y * (stride + 1)] = (byte)bestFilter;
            best.CopyTo(filtered, y * (stride + 1) + 1);
        }
        return filtered;
    }

    /// <summary>
    /// Picks the neighbour closest to left + above - upperLeft. For 10, 20 and 10 the estimate is
    /// 20, so above wins. Ties must go to left, then above, as decoders repeat this choice.
    /// </summary>
    private static int Paeth(int left, int above, int upperLeft)
    {
        var estimate = left + above - upperLeft;
        var toLeft = Math.Abs(estimate - left);
        var toAbove = Math.Abs(estimate - above);
        var toUpperLeft = Math.Abs(estimate - upperLeft);
        if (toLeft <= toAbove && toLeft <= toUpperLeft) return left;
        return toAbove <= toUpperLeft ? above : upperLeft;
    }

    private static byte[] Compress(byte[] data)
    {
        var packed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since closing it writes the last
        // block and the checksum.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(data);
        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        // The checksum covers the type and the data but not the length, so those two are joined in
        // one array.
        var typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        output.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Of(typeAndData));
        output.Write(number);
    }
}
