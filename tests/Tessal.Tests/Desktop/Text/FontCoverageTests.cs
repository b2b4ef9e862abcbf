/*
 * Checks which characters FontCoverage.Read finds in a font file, using tiny fonts that Font
 * builds byte by byte. A built file has a table directory with one entry, then a cmap table with
 * one or two subtables, and Words and Longs write its numbers. The tests ask about characters
 * inside and outside the maps, and then cut the file short.
 */
using System.Buffers.Binary;
using Tessal.Desktop.Text;

namespace Tessal.Tests.Desktop.Text;

public class FontCoverageTests
{
    /// <summary>
    /// A font file holding only a character map: 'A'-'C' by a delta, 'a'-'c' through the glyph array
    /// with 'b' mapped to the missing glyph, and optionally a full-range map with two emoji and 'A'.
    /// </summary>
    private static byte[] Font(bool withFullRangeMap)
    {
        // The fourth word is twice the number of segments. Capitals add the delta, so 'A' is 0x41
        // - 0x40 = glyph 1. The range offset 4 counts from its own place, two words on, and lands
        // on the glyph 5 of 'a'; 'b' finds 0 there, the missing glyph. The last segment, 0xFFFF,
        // ends the list.
        var format4 = new List<ushort>
        {
            4, 0, 0, 3 * 2, 0, 0, 0,
            0x43, 0x63, 0xFFFF, // end codes
            0,                  // padding
            0x41, 0x61, 0xFFFF, // start codes
            unchecked((ushort)-0x40), 0, 1, // deltas
            0, 4, 0,            // range offsets: the second points 4 bytes on, at the glyph array
            5, 0, 7,            // glyphs of 'a', 'b', 'c'
        };
        var subtables = new List<(ushort Platform, ushort Encoding, byte[] Data)> { (3, 1, Words(format4)) };
        if (withFullRangeMap)
        {
            var format12 = new List<byte>();
            format12.AddRange(Words([12, 0]));
            // The length is a 16-byte header plus two groups of 12. Each group holds a first
            // character, a last character and the glyph of the first, so U+1F601 is glyph 21.
            format12.AddRange(Longs([16 + 2 * 12, 0, 2, 0x41, 0x41, 1, 0x1F600, 0x1F601, 20]));
            subtables.Add((3, 10, format12.ToArray()));
        }

        var cmap = new List<byte>();
        cmap.AddRange(Words([0, (ushort)subtables.Count]));
        // Offsets count from the start of the cmap table: 4 bytes of header and 8 for each record,
        // so the first of two subtables lies at 20.
        var offset = 4 + subtables.Count * 8;
        foreach (var (platform, encoding, data) in subtables)
        {
            cmap.AddRange(Words([platform, encoding]));
            cmap.AddRange(Longs([(uint)offset]));
            offset += data.Length;
        }
        foreach (var subtable in subtables) cmap.AddRange(subtable.Data);

        var file = new List<byte>();
        file.AddRange(Longs([0x00010000]));
        file.AddRange(Words([1, 0, 0, 0]));
        file.AddRange("cmap"u8.ToArray());
        // Checksum, offset and length of the table. It starts at 28, behind the 12-byte file
        // header and this one 16-byte record.
        file.AddRange(Longs([0, 12 + 16, (uint)cmap.Count]));
        file.AddRange(cmap);
        return file.ToArray();
    }

    [Theory]
    [InlineData(false, "ABCac", "@Db d\u00e9\U0001F600")]
    [InlineData(true, "A\U0001F600\U0001F601", "BCac\U0001F602")]
    public void CoversWhatTheBestUnicodeMapHas(bool withFullRangeMap, string covered, string lacking)
    {
        // The full-range map is used instead of the smaller one, not together with it: 'B' is
        // lacking then, although the smaller map has it.
        var coverage = FontCoverage.Read(Font(withFullRangeMap));

        foreach (var rune in covered.EnumerateRunes()) Assert.True(coverage.Covers(rune.Value), $"{rune} should be covered");
        foreach (var rune in lacking.EnumerateRunes()) Assert.False(coverage.Covers(rune.Value), $"{rune} should be lacking");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(40)]
    public void ACutOffFileCoversNothingRatherThanThrowing(int length)
    {
        // The cuts leave nothing, part of the file header, and everything up to the subtable
        // record (28 + 4 + 8 = 40) without the data it points to.
        var coverage = FontCoverage.Read(Font(false)[..length]);

        Assert.False(coverage.Covers('A'));
    }

    private static byte[] Words(IEnumerable<ushort> words)
    {
        var list = words.ToList();
        var bytes = new byte[list.Count * 2];
        // Font files store numbers with the high byte first, whatever the machine uses.
        for (var i = 0; i < list.Count; i++) BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), list[i]);
        return bytes;
    }

    private static byte[] Longs(IEnumerable<uint> longs)
    {
        var list = longs.ToList();
        var bytes = new byte[list.Count * 4];
        for (var i = 0; i < list.Count; i++) BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(i * 4), list[i]);
        return bytes;
    }
}
