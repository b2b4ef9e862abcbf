using System.Buffers.Binary;
using Tessal.Engine.Rendering;

namespace Tessal.Icons;

/// <summary>One square picture of an icon: straight RGBA pixels, rows from the top.</summary>
internal sealed record IconImage(int Size, byte[] Rgba);

/// <summary>
/// Writes a Windows icon: the 256-pixel picture as a PNG, as Windows since Vista reads it; the smaller
/// ones as 32-bit bitmaps, which every reader of the format understands.
/// </summary>
internal static class IcoFile
{
    private const int DirectoryLength = 6;
    private const int EntryLength = 16;
    private const int BitmapHeaderLength = 40;

    public static byte[] Encode(IReadOnlyList<IconImage> images)
    {
        if (images.FirstOrDefault(image => image.Size is < 1 or > 256) is { } tooLarge)
            throw new ArgumentException($"an icon picture is 1 to 256 pixels wide, not {tooLarge.Size}");
        var bodies = images.Select(image => image.Size >= 256 ? PngFile.Encode(image.Size, image.Size, image.Rgba) : Bitmap(image)).ToArray();
        var output = new byte[DirectoryLength + EntryLength * images.Count + bodies.Sum(body => body.Length)];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = DirectoryLength + EntryLength * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var size = images[i].Size;
            var entry = span.Slice(DirectoryLength + EntryLength * i, EntryLength);
            entry[0] = (byte)(size % 256); // 0 stands for 256
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], bodies[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            bodies[i].CopyTo(span[offset..]);
            offset += bodies[i].Length;
        }
        return output;
    }

    /// <summary>
    /// A bitmap as icons hold it: the header gives twice the height, for the colours (blue, green, red,
    /// alpha; rows from the bottom) and then a one-bit mask, set where the picture is clear.
    /// </summary>
    private static byte[] Bitmap(IconImage image)
    {
        var size = image.Size;
        var maskStride = (size + 31) / 32 * 4;
        var body = new byte[BitmapHeaderLength + size * size * 4 + maskStride * size];
        var span = body.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, BitmapHeaderLength);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskStride * size);
        var colours = BitmapHeaderLength;
        var mask = colours + size * size * 4;
        for (var y = 0; y < size; y++)
        {
            var row = size - 1 - y;
            for (var x = 0; x < size; x++)
            {
                var from = (y * size + x) * 4;
                var to = colours + (row * size + x) * 4;
                body[to] = image.Rgba[from + 2];
                body[to + 1] = image.Rgba[from + 1];
                body[to + 2] = image.Rgba[from];
                body[to + 3] = image.Rgba[from + 3];
                if (image.Rgba[from + 3] == 0) body[mask + row * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return body;
    }
}
