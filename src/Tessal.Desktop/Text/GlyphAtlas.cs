namespace Tessal.Desktop.Text;

/// <summary>A glyph at one of the sizes text is rasterised at.</summary>
internal readonly record struct GlyphKey(int Codepoint, int SizeStep);

/// <summary>Where a glyph's bitmap sits in the atlas, and its top-left from the pen on the baseline.</summary>
internal readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int Left, int Top);

/// <summary>
/// The glyphs text is drawn with, each at the size it is drawn, packed in shelves into one coverage
/// picture (a byte a pixel) that starts small and grows as glyphs come, so it holds what the game shows
/// and little more. A renderer uploads it as a texture: all of it when <see cref="Generation"/> or the
/// size changed, else the rows from <see cref="DirtyTop"/> to <see cref="DirtyBottom"/>.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int FirstSide = 256;
    public const int LargestSide = 1024;
    // A clear pixel between glyphs, so filtering never reaches a neighbour.
    private const int Gap = 1;

    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();
    private readonly List<Shelf> _shelves = new();
    private int _shelvesBottom;

    public byte[] Coverage { get; private set; } = new byte[FirstSide * FirstSide];
    public int Width { get; private set; } = FirstSide;
    public int Height { get; private set; } = FirstSide;

    /// <summary>Counts the times the atlas was emptied: a glyph found before then is gone.</summary>
    public int Generation { get; private set; }

    public int DirtyTop { get; private set; }
    public int DirtyBottom { get; private set; }
    public int Count => _glyphs.Count;

    public bool TryGet(GlyphKey key, out AtlasGlyph glyph) => _glyphs.TryGetValue(key, out glyph);

    /// <summary>
    /// Finds room for a bitmap, growing the atlas if need be, and keeps it under its key; the caller
    /// paints it there. False when even the largest atlas has no room left for it.
    /// </summary>
    public bool TryAdd(GlyphKey key, int width, int height, int left, int top, out AtlasGlyph glyph)
    {
        glyph = default;
        if (width + Gap > LargestSide || height + Gap > LargestSide) return false;
        int x, y;
        while (!TryPlace(width, height, out x, out y))
            if (!Grow()) return false;
        glyph = new AtlasGlyph(x, y, width, height, left, top);
        _glyphs[key] = glyph;
        MarkDirty(y, y + height);
        return true;
    }

    /// <summary>Empties the atlas at its size, for glyphs that no longer fit beside the ones before.</summary>
    public void Clear()
    {
        _glyphs.Clear();
        _shelves.Clear();
        _shelvesBottom = 0;
        Array.Clear(Coverage);
        Generation++;
        MarkDirty(0, Height);
    }

    /// <summary>The renderer has every row now.</summary>
    public void MarkUploaded() => (DirtyTop, DirtyBottom) = (0, 0);

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        foreach (var shelf in _shelves)
        {
            // A shelf much taller than the glyph would waste the rows below it.
            if (height > shelf.Height || height < shelf.Height * 3 / 4 || shelf.Used + width + Gap > Width) continue;
            (x, y) = (shelf.Used, shelf.Top);
            shelf.Used += width + Gap;
            return true;
        }
        (x, y) = (0, _shelvesBottom);
        if (_shelvesBottom + height + Gap > Height || width + Gap > Width) return false;
        _shelves.Add(new Shelf(_shelvesBottom, height) { Used = width + Gap });
        _shelvesBottom += height + Gap;
        return true;
    }

    /// <summary>
    /// Doubles the shorter side, the height first: new shelves need rows, the shelves there need
    /// width. Every glyph keeps its place.
    /// </summary>
    private bool Grow()
    {
        if (Width >= LargestSide && Height >= LargestSide) return false;
        var (width, height) = Height <= Width ? (Width, Height * 2) : (Width * 2, Height);
        var coverage = new byte[width * height];
        for (var row = 0; row < Height; row++)
            Array.Copy(Coverage, row * Width, coverage, row * width, Width);
        (Coverage, Width, Height) = (coverage, width, height);
        MarkDirty(0, height);
        return true;
    }

    private void MarkDirty(int top, int bottom)
    {
        if (DirtyTop >= DirtyBottom) (DirtyTop, DirtyBottom) = (top, bottom);
        else (DirtyTop, DirtyBottom) = (Math.Min(DirtyTop, top), Math.Max(DirtyBottom, bottom));
    }

    private sealed class Shelf(int top, int height)
    {
        public int Top { get; } = top;
        public int Height { get; } = height;
        public int Used { get; set; }
    }
}
