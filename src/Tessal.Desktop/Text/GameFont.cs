using StbTrueTypeSharp;

namespace Tessal.Desktop.Text;

/// <summary>
/// The game's own font, DejaVu Sans Bold, kept inside the program so that every system shows the same
/// letters. Gives each character's metrics at any size and rasterises its glyph; a size is the height
/// from the font's ascent to its descent, which is also a line's height.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    private const string ResourceName = "Tessal.Desktop.Text.Fonts.DejaVuSans-Bold.ttf";

    // The rasteriser reads the file where it lies, which the pinned heap never moves.
    private readonly byte[] _file;
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly float _lineUnits;
    private readonly int _ascentUnits;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Dictionary<(int, int), int> _kerning = new();

    private GameFont(byte[] file)
    {
        _file = file;
        fixed (byte* data = _file)
            if (StbTrueType.stbtt_InitFont(_info, data, 0) == 0) throw new InvalidDataException("the game's font cannot be read");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        _ascentUnits = ascent;
        _lineUnits = ascent - descent;
    }

    /// <summary>The font file as the program carries it, on the pinned heap.</summary>
    private static byte[] ReadFile()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the program carries no {ResourceName}");
        var file = GC.AllocateUninitializedArray<byte>((int)stream.Length, pinned: true);
        stream.ReadExactly(file);
        return file;
    }

    /// <summary>Needs no window, so it can be read while the window opens.</summary>
    public static GameFont Load() => new(ReadFile());

    /// <summary>Whether the font has a glyph for the character; what it lacks a text shows as a look-alike.</summary>
    public bool Covers(int codepoint) => GlyphOf(codepoint).Index != 0;

    /// <summary>From a line's top to its baseline.</summary>
    public float Ascent(float size) => _ascentUnits * Scale(size);

    /// <summary>How far the pen moves past the character.</summary>
    public float Advance(int codepoint, float size) => GlyphOf(codepoint).AdvanceUnits * Scale(size);

    /// <summary>What the pen moves by between two characters beside the first one's advance (0 for no first one).</summary>
    public float Kerning(int previous, int codepoint, float size) =>
        previous == 0 ? 0 : KerningUnits(GlyphOf(previous).Index, GlyphOf(codepoint).Index) * Scale(size);

    /// <summary>The glyph's bitmap at a size: its width and height, and its top-left from the pen on the baseline (y down).</summary>
    public (int Width, int Height, int Left, int Top) BitmapBox(int codepoint, float size)
    {
        int x0, y0, x1, y1;
        var scale = Scale(size);
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, GlyphOf(codepoint).Index, scale, scale, &x0, &y0, &x1, &y1);
        return (x1 - x0, y1 - y0, x0, y0);
    }

    /// <summary>Paints the glyph's coverage into a bitmap of its <see cref="BitmapBox"/>'s size that starts at <paramref name="offset"/>.</summary>
    public void Rasterise(int codepoint, float size, byte[] target, int offset, int stride)
    {
        var (width, height, _, _) = BitmapBox(codepoint, size);
        if (width <= 0 || height <= 0) return;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset + (height - 1) * stride + width, target.Length);
        var scale = Scale(size);
        fixed (byte* pixels = target)
            StbTrueType.stbtt_MakeGlyphBitmap(_info, pixels + offset, width, height, stride, scale, scale, GlyphOf(codepoint).Index);
    }

    private float Scale(float size) => size / _lineUnits;

    private Glyph GlyphOf(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
        // 0, the missing glyph, for a character the font lacks.
        var index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        int advance, leftBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &advance, &leftBearing);
        return _glyphs[codepoint] = new Glyph(index, advance);
    }

    private int KerningUnits(int first, int second)
    {
        if (!_kerning.TryGetValue((first, second), out var kerning))
            _kerning[(first, second)] = kerning = StbTrueType.stbtt_GetGlyphKernAdvance(_info, first, second);
        return kerning;
    }

    private readonly record struct Glyph(int Index, int AdvanceUnits);

    public void Dispose() => _info.Dispose();
}
