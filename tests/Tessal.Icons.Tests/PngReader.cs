/*
 * Decodes a PNG in two stages: Read walks the chunks, checking each checksum and gathering the
 * compressed data, then inflates it and hands it to Unfilter, which rebuilds the pixels row by
 * row. Unexpected input fails the calling test through an assertion or an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tessal.Engine.Rendering;

namespace Tessal.Icons.Tests;

/// <summary>A PNG reader for the tests, of just what the writer writes (8-bit RGBA, no interlace), undoing every filter.</summary>
public static class PngReader
{
    public sealed record Image(int Width, int Height, byte[] Rgba, string[] Chunks);

    public static Image Read(byte[] png)
    {
        Assert.Equal(PngFile.Signature, png[..8]);
        var chunks = new List<string>();
        var packed = new MemoryStream();
        int width = 0, height = 0;
        // The step is at the loop's end, as it depends on the chunk: 4 bytes each of length, type
        // and checksum, plus the data.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The checksum covers the type and the data, but not the length field.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32.Of(png.AsSpan(at + 4, 4 + length)));
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 6 (RGBA), then compression, filter method and
                // interlace, all 0.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            // The data of successive IDAT chunks forms one zlib stream, so it is joined before
            // inflating.
            if (type == "IDAT") packed.Write(data);
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind nothing would be inflated.
        packed.Position = 0;
        var filtered = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress)) zlib.CopyTo(filtered);
        return new Image(width, height, Unfilter(filtered.ToArray(), width, height), chunks.ToArray());
    }

    private static byte[] Unfilter(byte[] filtered, int width, int height)
    {
        var stride = width * 4;
        // Each row carries one filter byte ahead of its pixels.
        Assert.Equal(height * (stride + 1), filtered.Length);
        var rgba = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left come from pixels already rebuilt, so
                // rows and bytes must run in order; outside the picture they count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a
                        : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                };
                // The sum wraps at 256, as the filter's subtraction did: 200 + 100 gives 44.
                rgba[y * stride + i] = (byte)(filtered[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return rgba;
    }
}
