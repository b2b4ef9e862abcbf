using System.Buffers.Binary;

namespace Tessal.Desktop.Text;

/// <summary>
/// Which characters a TrueType or OpenType font has a glyph for, read from its character map, so the
/// renderer loads only glyphs that exist and can stand in a look-alike for the others.
/// </summary>
public sealed class FontCoverage
{
    private readonly byte[] _data;
    private readonly int _table;
    private readonly int _format;

    private FontCoverage(byte[] data, int table, int format)
    {
        _data = data;
        _table = table;
        _format = format;
    }

    /// <summary>A coverage with no characters: what a file that cannot be read has.</summary>
    public static FontCoverage Empty { get; } = new([], 0, 0);

    /// <summary>Reads the best Unicode character map of the font; a file it cannot read covers nothing.</summary>
    public static FontCoverage Read(byte[] font)
    {
        try
        {
            return ReadUnchecked(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Empty;
        }
    }

    public bool Covers(int codepoint)
    {
        try
        {
            return _format switch
            {
                4 => codepoint <= 0xFFFF && Format4Glyph(codepoint) != 0,
                12 => Format12Glyph(codepoint) != 0,
                _ => false,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static FontCoverage ReadUnchecked(byte[] font)
    {
        var tableCount = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) return Empty;

        // Full-range maps first, then the 16-bit ones.
        var best = (Rank: 0, Offset: 0, Format: 0);
        var encodingCount = U16(font, cmap + 2);
        for (var i = 0; i < encodingCount; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var offset = cmap + (int)U32(font, record + 4);
            var format = U16(font, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var rank = format switch { 12 => 2, 4 => 1, _ => 0 };
            if (rank > best.Rank) best = (rank, offset, format);
        }
        return best.Rank == 0 ? Empty : new FontCoverage(font, best.Offset, best.Format);
    }

    private int Format4Glyph(int codepoint)
    {
        var segmentCount = U16(_data, _table + 6) / 2;
        var endCodes = _table + 14;
        var startCodes = endCodes + segmentCount * 2 + 2;
        var deltas = startCodes + segmentCount * 2;
        var rangeOffsets = deltas + segmentCount * 2;
        for (var i = 0; i < segmentCount; i++)
        {
            if (codepoint > U16(_data, endCodes + i * 2)) continue;
            var start = U16(_data, startCodes + i * 2);
            if (codepoint < start) return 0;
            var delta = U16(_data, deltas + i * 2);
            var rangeOffsetAt = rangeOffsets + i * 2;
            var rangeOffset = U16(_data, rangeOffsetAt);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            // The offset counts bytes from where it is stored to the glyph index.
            var glyph = U16(_data, rangeOffsetAt + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private long Format12Glyph(int codepoint)
    {
        var groupCount = U32(_data, _table + 12);
        for (long i = 0; i < groupCount; i++)
        {
            var group = _table + 16 + (int)(i * 12);
            if (codepoint < U32(_data, group) || codepoint > U32(_data, group + 4)) continue;
            return U32(_data, group + 8) + (codepoint - U32(_data, group));
        }
        return 0;
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
