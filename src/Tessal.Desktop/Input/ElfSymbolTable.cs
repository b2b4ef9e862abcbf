using System.Buffers.Binary;

namespace Tessal.Desktop.Input;

/// <summary>One function of a shared library as its file lists it.</summary>
internal readonly record struct ElfFunction(ulong Address, ulong Size, long FileOffset);

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library, which also lists the
/// functions the library does not export, and the loadable segments that place them in memory.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const uint SymbolTableSection = 2;
    private const uint LoadableSegment = 1;
    private const uint ExecutableFlag = 1;
    private const byte FunctionType = 2;
    private const int SymbolSize = 24;

    private readonly record struct Segment(ulong Address, ulong FileOffset, ulong FileSize, bool Executable);

    private readonly List<Segment> _segments;
    private readonly Dictionary<string, ElfFunction> _functions;

    private ElfSymbolTable(List<Segment> segments, Dictionary<string, ElfFunction> functions, ulong firstLoadAddress)
    {
        _segments = segments;
        _functions = functions;
        FirstLoadAddress = firstLoadAddress;
    }

    /// <summary>The address the first loadable segment asks for; the loader maps the file's start there, shifted by the load base.</summary>
    public ulong FirstLoadAddress { get; }

    /// <summary>The named functions that lie inside an executable segment of the file; the rest are left out.</summary>
    public IReadOnlyDictionary<string, ElfFunction> Functions => _functions;

    /// <summary>The functions named in <paramref name="wanted"/> of the file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it has no table we can read.</summary>
    public static ElfSymbolTable Read(string path, IReadOnlySet<string> wanted)
    {
        using var file = File.OpenHandle(path);
        var header = ReadBytes(file, 0, 64);
        if (header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F')
            throw new InvalidDataException("not an ELF file");
        if (header[4] != 2 || header[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");

        var programHeaders = (long)U64(header, 0x20);
        var sectionHeaders = (long)U64(header, 0x28);
        int programHeaderSize = U16(header, 0x36), programHeaderCount = U16(header, 0x38);
        int sectionHeaderSize = U16(header, 0x3A), sectionHeaderCount = U16(header, 0x3C);
        if (programHeaderSize < 56 || sectionHeaderSize < 64 || sectionHeaderCount == 0)
            throw new InvalidDataException("unexpected ELF header sizes");

        var segments = new List<Segment>();
        var programs = ReadBytes(file, programHeaders, programHeaderSize * programHeaderCount);
        for (var i = 0; i < programHeaderCount; i++)
        {
            var at = i * programHeaderSize;
            if (U32(programs, at) != LoadableSegment) continue;
            segments.Add(new Segment(U64(programs, at + 16), U64(programs, at + 8), U64(programs, at + 32),
                (U32(programs, at + 4) & ExecutableFlag) != 0));
        }
        if (segments.Count == 0) throw new InvalidDataException("no loadable segment");

        var sections = ReadBytes(file, sectionHeaders, sectionHeaderSize * sectionHeaderCount);
        for (var i = 0; i < sectionHeaderCount; i++)
        {
            var at = i * sectionHeaderSize;
            if (U32(sections, at + 4) != SymbolTableSection) continue;
            var names = (int)U32(sections, at + 40);
            if (names >= sectionHeaderCount) throw new InvalidDataException("the symbol table names no string table");
            var symbols = ReadBytes(file, (long)U64(sections, at + 24), checked((int)U64(sections, at + 32)));
            var nameAt = names * sectionHeaderSize;
            var strings = ReadBytes(file, (long)U64(sections, nameAt + 24), checked((int)U64(sections, nameAt + 32)));
            var table = new ElfSymbolTable(segments, new Dictionary<string, ElfFunction>(), segments[0].Address);
            table.Collect(symbols, strings, wanted);
            return table;
        }
        throw new InvalidDataException("no symbol table (the library is stripped)");
    }

    private void Collect(byte[] symbols, byte[] strings, IReadOnlySet<string> wanted)
    {
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            if ((symbols[at + 4] & 0xF) != FunctionType) continue;
            var nameStart = (int)U32(symbols, at);
            if (nameStart >= strings.Length) continue;
            var nameEnd = Array.IndexOf(strings, (byte)0, nameStart);
            if (nameEnd < 0) continue;
            var name = System.Text.Encoding.ASCII.GetString(strings, nameStart, nameEnd - nameStart);
            if (!wanted.Contains(name)) continue;
            var address = U64(symbols, at + 8);
            var size = U64(symbols, at + 16);
            if (size == 0) continue;
            foreach (var segment in _segments)
            {
                if (!segment.Executable || address < segment.Address || address + size > segment.Address + segment.FileSize) continue;
                _functions[name] = new ElfFunction(address, size, (long)(segment.FileOffset + address - segment.Address));
                break;
            }
        }
    }

    /// <summary>The first bytes of a function's code as the file holds them.</summary>
    public static byte[] CodeOf(string path, ElfFunction function, int length)
    {
        using var file = File.OpenHandle(path);
        return ReadBytes(file, function.FileOffset, (int)Math.Min((ulong)length, function.Size));
    }

    private static byte[] ReadBytes(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int length)
    {
        var bytes = new byte[length];
        for (var done = 0; done < length;)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (read <= 0) throw new InvalidDataException("the file ends early");
            done += read;
        }
        return bytes;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
