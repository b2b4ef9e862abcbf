using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Text;

/// <summary>
/// The system's TrueType font, rasterised once at a large size and drawn smaller through mipmaps,
/// with look-alikes for the characters it lacks. Glyphs outside the first set are added the first time
/// a text needs them. Also measures text for the game's layout with the same font.
/// </summary>
internal sealed unsafe class RaylibText : ITextMeasurer, IDisposable
{
    private const int BaseSize = 80;
    private const int GlyphPadding = 8;

    // What the game's own texts use, and the usual typographic marks: a small first atlas uploads fast
    // and takes little memory; anything else a text brings is added when it first comes.
    private static readonly int[] FirstCodepoints =
    [
        .. Enumerable.Range(0x20, 0x5F),
        0x00A0, 0x00A9, 0x00B0, 0x00B7, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026,
        0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713,
    ];

    private readonly EngineLog _log;
    private readonly byte[]? _fontFile;
    private readonly FontCoverage _coverage;
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _lacking = new();
    private readonly Func<int, bool> _canDraw;
    private Font _font;
    private bool _ownsGlyphs;
    private byte[] _utf8 = new byte[256];

    private RaylibText(EngineLog log, byte[]? fontFile, FontCoverage coverage)
    {
        _log = log;
        _fontFile = fontFile;
        _coverage = coverage;
        _canDraw = _loaded.Contains;
    }

    /// <summary>A font file found and read, with the characters it has and its first glyphs rasterised, if it could be read.</summary>
    public sealed record FontSource(string Path, byte[] File, FontCoverage Coverage, GlyphSet? FirstGlyphs);

    /// <summary>
    /// Finds the best font, reads it and rasterises its first glyphs, or finds none: the part of loading
    /// that needs no window, so it can run while the window opens (asking fontconfig alone takes a
    /// good part of a tenth of a second, rasterising the glyphs half as much again).
    /// </summary>
    public static FontSource? Find()
    {
        var path = FontLocator.Find();
        if (path == null) return null;
        var file = File.ReadAllBytes(path);
        var coverage = FontCoverage.Read(file);
        return new FontSource(path, file, coverage, GlyphSet.Rasterise(file, FirstCodepoints.Where(coverage.Covers)));
    }

    /// <summary>Loads the font found by <see cref="Find"/>, or raylib's own without one; needs the window to be open.</summary>
    public static RaylibText Load(EngineLog log, FontSource? source)
    {
        if (source is var (path, file, coverage, firstGlyphs))
        {
            var text = new RaylibText(log, file, coverage);
            if (firstGlyphs != null)
            {
                text.Adopt(firstGlyphs);
                log.Info($"text: {path}");
                return text;
            }
            log.Error($"text: {path} could not be read as a font");
        }
        else
        {
            log.Error("text: no TrueType font found on this system");
        }
        var builtIn = new RaylibText(log, null, FontCoverage.Empty);
        builtIn.UseBuiltInFont();
        log.Info("text: using raylib's built-in font");
        return builtIn;
    }

    public float MeasureWidth(string text, float fontSize)
    {
        var drawable = Prepare(text);
        var widest = 0f;
        foreach (var line in Lines(drawable))
            widest = Math.Max(widest, LineWidth(line, fontSize));
        return widest;
    }

    /// <summary>Draws a text command: outline passes first, then the text over them.</summary>
    public void Draw(in DrawCommand command, int screenHeight)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        var count = Encode(Prepare(command.Text));
        var center = new Vector2(command.Center.x, screenHeight - command.Center.y);

        if (command.HasOutline && command.OutlineWidth > 0)
        {
            var outline = Colors.Premultiplied(command.OutlineColor);
            for (var direction = 0; direction < 8; direction++)
            {
                var angle = direction * MathF.PI / 4;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * command.OutlineWidth;
                DrawLines(command, count, center, offset, outline);
            }
        }
        DrawLines(command, count, center, Vector2.Zero, Colors.Premultiplied(command.Color));
    }

    private void DrawLines(in DrawCommand command, int byteCount, Vector2 center, Vector2 offset, Color color)
    {
        var lineCount = 1;
        for (var i = 0; i < byteCount; i++)
            if (_utf8[i] == '\n') lineCount++;

        fixed (byte* utf8 = _utf8)
        {
            var start = 0;
            for (var line = 0; line < lineCount; line++)
            {
                var end = Array.IndexOf(_utf8, (byte)'\n', start, byteCount - start);
                if (end < 0) end = byteCount;
                _utf8[end] = 0;
                var text = (sbyte*)utf8 + start;
                var width = Raylib.MeasureTextEx(_font, text, command.FontSize, 0).X;
                var topLeft = TextPlacement.LineTopLeft(command.Alignment, command.Size, command.FontSize, width, line, lineCount) + offset;
                if (command.Rotation == 0)
                {
                    // Whole pixels keep unrotated text as sharp as the atlas allows.
                    var at = new Vector2(MathF.Round(center.X + topLeft.X), MathF.Round(center.Y + topLeft.Y));
                    Raylib.DrawTextEx(_font, text, at, command.FontSize, 0, color);
                }
                else
                {
                    Raylib.DrawTextPro(_font, text, center, -topLeft, -command.Rotation, command.FontSize, 0, color);
                }
                if (end < byteCount) _utf8[end] = (byte)'\n';
                start = end + 1;
            }
        }
    }

    private float LineWidth(string line, float fontSize)
    {
        var count = Encode(line);
        fixed (byte* utf8 = _utf8)
            return count == 0 ? 0 : Raylib.MeasureTextEx(_font, (sbyte*)utf8, fontSize, 0).X;
    }

    private static IEnumerable<string> Lines(string text) => text.Contains('\n') ? text.Split('\n') : [text];

    /// <summary>The text as the font can draw it, after adding any glyphs it has but were not loaded yet.</summary>
    private string Prepare(string text)
    {
        List<int>? wanted = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (_loaded.Contains(codepoint) || _lacking.Contains(codepoint) || codepoint == '\n') continue;
            if (_coverage.Covers(codepoint)) (wanted ??= new List<int>()).Add(codepoint);
            else _lacking.Add(codepoint);
        }
        if (wanted != null && _fontFile != null)
        {
            // Whatever is batched was drawn with the old atlas, so it goes out before the atlas changes.
            Rlgl.DrawRenderBatchActive();
            var previous = _font;
            var previouslyOwned = _ownsGlyphs;
            if (LoadFontFile(_loaded.Concat(wanted).ToArray())) Unload(previous, previouslyOwned);
            else _lacking.UnionWith(wanted);
        }
        return GlyphSubstitution.Apply(text, _canDraw);
    }

    private int Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var count = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[count] = 0;
        return count;
    }

    private bool LoadFontFile(IEnumerable<int> codepoints)
    {
        if (_fontFile == null || GlyphSet.Rasterise(_fontFile, codepoints) is not { } glyphs) return false;
        Adopt(glyphs);
        return true;
    }

    /// <summary>Uploads the glyphs' atlas and draws with them from now on.</summary>
    private void Adopt(GlyphSet glyphs)
    {
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = glyphs.Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = glyphs.UploadAtlas(),
            Recs = glyphs.Rectangles,
            Glyphs = glyphs.Glyphs,
        };
        _ownsGlyphs = true;
        _loaded.Clear();
        _loaded.UnionWith(glyphs.Codepoints);
    }

    /// <summary>Glyphs rasterised from a font file with their atlas, its levels made: a font but for its texture.</summary>
    internal sealed class GlyphSet
    {
        private GlyphSet(int[] codepoints, GlyphInfo* glyphs, Rectangle* rectangles, AtlasLevels atlas)
        {
            Codepoints = codepoints;
            Glyphs = glyphs;
            Rectangles = rectangles;
            _atlas = atlas;
        }

        private AtlasLevels? _atlas;

        public int[] Codepoints { get; }
        public GlyphInfo* Glyphs { get; }
        public Rectangle* Rectangles { get; }

        /// <summary>Once: the atlas's levels are let go as soon as the texture has them. Needs the window.</summary>
        public Texture2D UploadAtlas()
        {
            var atlas = _atlas ?? throw new InvalidOperationException("the glyphs' atlas was uploaded already");
            _atlas = null;
            return atlas.Upload();
        }

        /// <summary>Needs no window, so it can run on any thread; none when the file cannot be read as a font.</summary>
        public static GlyphSet? Rasterise(byte[] fontFile, IEnumerable<int> codepoints)
        {
            var wanted = codepoints.Distinct().ToArray();
            if (wanted.Length == 0) return null;
            GlyphInfo* glyphs;
            fixed (byte* file = fontFile)
            fixed (int* points = wanted)
                glyphs = Raylib.LoadFontData(file, fontFile.Length, BaseSize, points, wanted.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* rectangles;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, wanted.Length, BaseSize, GlyphPadding, 0);
            return new GlyphSet(wanted, glyphs, rectangles, AtlasLevels.Of(atlas));
        }
    }

    private void UseBuiltInFont()
    {
        _font = Raylib.GetFontDefault();
        _font.Texture = AtlasLevels.Of(Raylib.LoadImageFromTexture(_font.Texture)).Upload();
        _ownsGlyphs = false;
        for (var i = 0; i < _font.GlyphCount; i++) _loaded.Add(_font.Glyphs[i].Value);
    }

    /// <summary>A font's atlas with its smaller levels, ready to upload.</summary>
    internal sealed record AtlasLevels(byte[] Chain, int Width, int Height, PixelFormat Format)
    {
        /// <summary>
        /// The atlas is white with coverage in alpha; premultiplied it blends like every picture.
        /// The image is released here, once its levels are made. Needs no window.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static AtlasLevels Of(Raylib_cs.Image atlas)
        {
            // A font's atlas comes as grey and alpha and is premultiplied here, a pixel at a time;
            // raylib's own premultiply goes through floats and costs a twentieth of a second on it.
            var greyAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
            if (!greyAlpha)
            {
                Raylib.ImageAlphaPremultiply(ref atlas);
                Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            }
            var format = atlas.Format;
            var bytesPerPixel = greyAlpha ? 2 : 4;
            var (width, height) = (atlas.Width, atlas.Height);
            var chain = new byte[Mipmaps.ChainLength(width, height, bytesPerPixel)];
            new ReadOnlySpan<byte>(atlas.Data, width * height * bytesPerPixel).CopyTo(chain);
            Raylib.UnloadImage(atlas);
            if (greyAlpha)
                for (var i = 0; i < width * height * 2; i += 2)
                    chain[i] = (byte)((chain[i] * chain[i + 1] + 127) / 255);
            Mipmaps.Build(chain, width, height, bytesPerPixel);
            return new AtlasLevels(chain, width, height, format);
        }

        /// <summary>Needs the window to be open.</summary>
        public Texture2D Upload() => Mipmaps.Upload(Chain, Width, Height, Format);
    }

    private static void Unload(Font font, bool ownsGlyphs)
    {
        if (ownsGlyphs) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(font.Texture);
    }

    public void Dispose() => Unload(_font, _ownsGlyphs);
}
