using System.Numerics;
using System.Runtime.CompilerServices;
using SDL;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using static SDL.SDL3;

namespace Tessal.Desktop.Text;

/// <summary>
/// Draws text in the game's own font from the glyph atlas, uploaded as a texture, with look-alikes
/// for the characters the font lacks; also measures text for the game's layout with the same font.
/// </summary>
internal sealed unsafe class AtlasText : ITextMeasurer, IDisposable
{
    // Rows converted and uploaded at a time: a small buffer serves the whole atlas.
    private const int UploadRows = 64;

    private readonly GameFont _font;
    private readonly TextLayout _layout;
    private readonly Func<int, bool> _canDraw;
    private readonly List<GlyphQuad> _quads = new();
    private readonly List<(int End, float Width)> _lines = new();
    private readonly ConditionalWeakTable<ViewNode, StrongBox<float>> _drawnSizes = new();
    private SDL_Texture* _texture;
    private int _textureWidth;
    private int _textureHeight;
    private int _uploadedGeneration;
    private byte[] _rgba = [];

    private AtlasText(GameFont font)
    {
        _font = font;
        _layout = new TextLayout(font, new GlyphAtlas());
        _canDraw = font.Covers;
    }

    /// <summary>Draws with the font read by <see cref="GameFont.Load"/>; the texture comes with the first text, once the window is open.</summary>
    public static AtlasText Load(EngineLog log, GameFont font)
    {
        log.Info("text: the game's own font, DejaVu Sans Bold");
        return new AtlasText(font);
    }

    public float MeasureWidth(string text, float fontSize)
    {
        var drawable = Prepare(text);
        var widest = 0f;
        foreach (var line in drawable.AsSpan().Split('\n'))
            widest = Math.Max(widest, _layout.LineWidth(drawable.AsSpan()[line], fontSize));
        return widest;
    }

    /// <summary>Draws a text command: outline passes first, then the text over them.</summary>
    public void Draw(in DrawCommand command, QuadBatch batch)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        Lay(Prepare(command.Text), command.FontSize, Resizing(command));
        Upload(batch);
        var center = new Vector2(command.Center.x, WindowCanvas.Height - command.Center.y);

        if (command.HasOutline && command.OutlineWidth > 0)
        {
            var outline = Colors.Premultiplied(command.OutlineColor);
            for (var direction = 0; direction < 8; direction++)
            {
                var angle = direction * MathF.PI / 4;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * command.OutlineWidth;
                DrawQuads(command, center, offset, outline, batch);
            }
        }
        DrawQuads(command, center, Vector2.Zero, Colors.Premultiplied(command.Color), batch);
    }

    /// <summary>The glyphs drawn so far.</summary>
    public GlyphAtlas Atlas => _layout.Atlas;

    /// <summary>
    /// Lays the texts of a draw list into the atlas, on any thread before the first draw: the glyphs
    /// are drawn while the window opens, and the first frame only hands the atlas to the renderer.
    /// </summary>
    public void LayAhead(DrawList list)
    {
        foreach (ref readonly var command in list.Items)
            if (command.Kind == DrawKind.Text && !string.IsNullOrEmpty(command.Text) && command.FontSize > 0)
                Lay(Prepare(command.Text), command.FontSize, resizing: false);
    }

    /// <summary>The text as the font can draw it.</summary>
    private string Prepare(string text) => GlyphSubstitution.Apply(text, _canDraw);

    /// <summary>Whether the command's text was drawn at another size the last time.</summary>
    private bool Resizing(in DrawCommand command)
    {
        if (command.Node is not { } node) return false;
        var drawn = _drawnSizes.GetOrCreateValue(node);
        var resizing = drawn.Value != 0 && drawn.Value != command.FontSize;
        drawn.Value = command.FontSize;
        return resizing;
    }

    private void Lay(string text, float fontSize, bool resizing)
    {
        // Once more when the atlas was emptied on the way: then the first glyphs are gone from it.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            _quads.Clear();
            _lines.Clear();
            var whole = true;
            foreach (var line in text.AsSpan().Split('\n'))
            {
                var span = text.AsSpan()[line];
                whole &= _layout.AddLine(span, fontSize, resizing, _quads);
                _lines.Add((_quads.Count, _layout.LineWidth(span, fontSize)));
            }
            if (whole) return;
        }
    }

    private void DrawQuads(in DrawCommand command, Vector2 center, Vector2 offset, SDL_FColor color, QuadBatch batch)
    {
        var first = 0;
        for (var line = 0; line < _lines.Count; line++)
        {
            var (end, width) = _lines[line];
            var lineTopLeft = TextPlacement.LineTopLeft(command.Alignment, command.Size, command.FontSize, width, line, _lines.Count) + offset;
            for (var i = first; i < end; i++)
            {
                var quad = _quads[i];
                var source = quad.Source;
                var uv = new Vector4((float)source.X / _textureWidth, (float)source.Y / _textureHeight,
                    (float)(source.X + source.Width) / _textureWidth, (float)(source.Y + source.Height) / _textureHeight);
                if (command.Rotation == 0)
                {
                    var (topLeft, size) = quad.Snapped(center + lineTopLeft);
                    batch.Add(_texture, topLeft, Vector2.Zero, size, 0, uv, color);
                }
                else
                {
                    var (topLeft, size) = quad.Exact;
                    batch.Add(_texture, center, lineTopLeft + topLeft, size, -command.Rotation, uv, color);
                }
            }
            first = end;
        }
    }

    /// <summary>Hands the texture the atlas's new rows, or makes it anew at the atlas's new size.</summary>
    private void Upload(QuadBatch batch)
    {
        var atlas = _layout.Atlas;
        var resized = atlas.Width != _textureWidth || atlas.Height != _textureHeight;
        var emptied = atlas.Generation != _uploadedGeneration;
        if (!resized && !emptied && atlas.DirtyTop >= atlas.DirtyBottom) return;
        // What is gathered samples the texture as it is; new rows of the same texture are ones it never samples.
        if (resized || emptied) batch.Flush();
        if (resized)
        {
            if (_texture != null) SDL_DestroyTexture(_texture);
            _texture = SDL_CreateTexture(WindowCanvas.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, atlas.Width, atlas.Height);
            (_textureWidth, _textureHeight) = (atlas.Width, atlas.Height);
            SDL_SetTextureBlendMode(_texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(_texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        }
        var (top, bottom) = resized ? (0, atlas.Height) : (atlas.DirtyTop, atlas.DirtyBottom);
        var chunk = atlas.Width * UploadRows * 4;
        if (_rgba.Length < chunk) _rgba = new byte[chunk];
        for (var row = top; row < bottom; row += UploadRows)
        {
            var rows = Math.Min(UploadRows, bottom - row);
            // The coverage is white premultiplied by itself: every channel alike.
            var coverage = atlas.Coverage.AsSpan(row * atlas.Width, rows * atlas.Width);
            for (var i = 0; i < coverage.Length; i++)
                _rgba[4 * i] = _rgba[4 * i + 1] = _rgba[4 * i + 2] = _rgba[4 * i + 3] = coverage[i];
            var rect = new SDL_Rect { x = 0, y = row, w = atlas.Width, h = rows };
            fixed (byte* pixels = _rgba)
                SDL_UpdateTexture(_texture, &rect, (nint)pixels, atlas.Width * 4);
        }
        atlas.MarkUploaded();
        _uploadedGeneration = atlas.Generation;
    }

    public void Dispose()
    {
        if (_texture != null) SDL_DestroyTexture(_texture);
        _font.Dispose();
    }
}
