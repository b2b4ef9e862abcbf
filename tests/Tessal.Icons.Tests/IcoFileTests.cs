/*
 * Checks the bytes IcoFile.Encode produces by parsing them here, field by field. Written paints
 * one picture per size, encodes them all and returns the file, the source pictures and the parsed
 * directory, which the layout, PNG and bitmap tests each compare in their own way. Entries and
 * pictures are matched by index, so the directory must keep the order of s_sizes.
 */
using System.Buffers.Binary;
using Tessal.Game.Art;

namespace Tessal.Icons.Tests;

public class IcoFileTests
{
    /// <summary>
    /// Ascending order matters: the tests take the last entry as the PNG and all before it as
    /// bitmaps.
    /// </summary>
    private static readonly int[] s_sizes = [16, 24, 32, 48, 64, 256];

    private record struct Entry(int Width, int Height, int Planes, int BitsPerPixel, int Length, int Offset);

    private static (byte[] ico, IconImage[] images, Entry[] entries) Written()
    {
        var images = s_sizes.Select(size => new IconImage(size, IconArt.Paint(size).Rgba)).ToArray();
        var ico = IcoFile.Encode(images);
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var entries = Enumerable.Range(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))).Select(i =>
        {
            // The directory follows a 6-byte header in 16-byte entries, so entry 2 starts at byte
            // 38.
            var at = ico.AsSpan(6 + 16 * i);
            return new Entry(at[0], at[1], BinaryPrimitives.ReadUInt16LittleEndian(at[4..]), BinaryPrimitives.ReadUInt16LittleEndian(at[6..]),
                BinaryPrimitives.ReadInt32LittleEndian(at[8..]), BinaryPrimitives.ReadInt32LittleEndian(at[12..]));
        }).ToArray();
        return (ico, images, entries);
    }

    [Fact]
    public void Lists_every_size_with_its_picture_inside_the_file_and_none_overlapping()
    {
        var (ico, _, entries) = Written();

        // Width and height are one byte each, so 256 is stored as 0, which the remainder gives;
        // smaller sizes stay as they are.
        Assert.Equal(s_sizes.Select(size => (size % 256, size % 256, 1, 32)), entries.Select(e => (e.Width, e.Height, e.Planes, e.BitsPerPixel)));
        // Pictures may start only after the directory: with six entries, at byte 102.
        var end = 6 + 16 * entries.Length;
        foreach (var entry in entries.OrderBy(e => e.Offset))
        {
            Assert.True(entry.Offset >= end, $"a picture at {entry.Offset} overlaps what ends at {end}");
            end = entry.Offset + entry.Length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_largest_picture_is_a_png_of_its_pixels()
    {
        var (ico, images, entries) = Written();

        var png = PngReader.Read(ico.AsSpan(entries[^1].Offset, entries[^1].Length).ToArray());

        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal(images[^1].Rgba, png.Rgba);
    }

    [Fact]
    public void The_smaller_pictures_are_bitmaps_from_the_bottom_row_up_with_a_mask_of_the_clear_pixels()
    {
        var (ico, images, entries) = Written();

        for (var i = 0; i < entries.Length - 1; i++)
        {
            var size = images[i].Size;
            var body = ico.AsSpan(entries[i].Offset, entries[i].Length);
            // The header's height is doubled because it counts the colour rows and the mask rows
            // together.
            Assert.Equal((40, size, 2 * size, 1, 32, 0),
                (BinaryPrimitives.ReadInt32LittleEndian(body), BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt32LittleEndian(body[8..]),
                 (int)BinaryPrimitives.ReadUInt16LittleEndian(body[12..]), (int)BinaryPrimitives.ReadUInt16LittleEndian(body[14..]), BinaryPrimitives.ReadInt32LittleEndian(body[16..])));
            // A mask row has one bit per pixel, padded to a multiple of 4 bytes: 16 pixels take 4
            // bytes, 48 take 8.
            var maskStride = (size + 31) / 32 * 4;
            Assert.Equal(40 + size * size * 4 + maskStride * size, body.Length);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var from = images[i].Rgba.AsSpan((y * size + x) * 4, 4);
                    // Rows are stored bottom first, so the picture's row 0 is the last in both the
                    // colours and the mask.
                    var row = size - 1 - y;
                    var bgra = body.Slice(40 + (row * size + x) * 4, 4);
                    Assert.Equal(new[] { from[2], from[1], from[0], from[3] }, bgra.ToArray());
                    // The leftmost pixel is the highest bit of its byte: x = 10 is bit 0x20 of
                    // byte 1.
                    var masked = (body[40 + size * size * 4 + row * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
                    Assert.True(masked == (from[3] == 0), $"{size} px: the mask at {x},{y} is {masked}, the alpha {from[3]}");
                }
        }
    }

    /// <summary>
    /// The buffer has the right length for 512 pixels square, so the size alone is the reason to
    /// refuse.
    /// </summary>
    [Fact]
    public void Refuses_a_picture_larger_than_the_format_holds() =>
        Assert.Throws<ArgumentException>(() => IcoFile.Encode([new IconImage(512, new byte[512 * 512 * 4])]));
}
