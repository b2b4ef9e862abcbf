using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// Gathers the frame's quads, each placed, turned and tinted, and hands the renderer every run of quads
/// from one texture as one call: the renderer's cost is by call far more than by quad. SDL's software
/// renderer blends only the quads it can copy as rectangles, not its triangles, so there every quad is
/// a copy of its own, turned and tinted by the copy.
/// </summary>
internal sealed unsafe class QuadBatch
{
    private readonly SDL_Renderer* _renderer;
    private readonly bool _software;
    private SDL_Vertex[] _vertices = new SDL_Vertex[4 * 256];
    private int[] _indices = [];
    private int _quads;
    private SDL_Texture* _texture;
    private SDL_Texture* _white;

    /// <param name="software">Whether <paramref name="renderer"/> is SDL's software one.</param>
    public QuadBatch(SDL_Renderer* renderer, bool software)
    {
        _renderer = renderer;
        _software = software;
    }

    /// <summary>
    /// Adds a quad of <paramref name="size"/> whose top-left corner sits at <paramref name="offset"/> from
    /// <paramref name="pivot"/>, the whole turned about the pivot by <paramref name="degrees"/> (clockwise
    /// on screen), in window pixels; <paramref name="uv"/> the texture's corners (left, top, right, bottom).
    /// </summary>
    public void Add(SDL_Texture* texture, Vector2 pivot, Vector2 offset, Vector2 size, float degrees, Vector4 uv, SDL_FColor color)
    {
        if (_software)
        {
            Copy(texture, pivot, offset, size, degrees, uv, color);
            return;
        }
        if (texture != _texture) Flush();
        _texture = texture;
        if ((_quads + 1) * 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var turn = Turn(degrees);
        var at = _quads * 4;
        _vertices[at] = Vertex(Place(pivot, offset, turn), uv.X, uv.Y, color);
        _vertices[at + 1] = Vertex(Place(pivot, offset + new Vector2(size.X, 0), turn), uv.Z, uv.Y, color);
        _vertices[at + 2] = Vertex(Place(pivot, offset + size, turn), uv.Z, uv.W, color);
        _vertices[at + 3] = Vertex(Place(pivot, offset + new Vector2(0, size.Y), turn), uv.X, uv.W, color);
        _quads++;
    }

    /// <summary>Draws what was gathered; needed before the renderer's state (the clip, a texture's pixels) changes.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        if (_indices.Length < _quads * 6) _indices = Indices(_vertices.Length / 4);
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
            SDL_RenderGeometry(_renderer, _texture, vertices, _quads * 4, indices, _quads * 6);
        _quads = 0;
    }

    /// <summary>The quad as one copy of its texture (a white pixel for a plain one), turned about its own centre.</summary>
    private void Copy(SDL_Texture* texture, Vector2 pivot, Vector2 offset, Vector2 size, float degrees, Vector4 uv, SDL_FColor color)
    {
        if (texture == null) texture = White();
        float width, height;
        SDL_GetTextureSize(texture, &width, &height);
        var center = Place(pivot, offset + size / 2, Turn(degrees));
        var source = new SDL_FRect
        {
            x = Math.Min(uv.X, uv.Z) * width, y = Math.Min(uv.Y, uv.W) * height,
            w = Math.Abs(uv.Z - uv.X) * width, h = Math.Abs(uv.W - uv.Y) * height,
        };
        var target = new SDL_FRect { x = center.X - size.X / 2, y = center.Y - size.Y / 2, w = size.X, h = size.Y };
        var flip = (uv.X > uv.Z ? SDL_FlipMode.SDL_FLIP_HORIZONTAL : 0) | (uv.Y > uv.W ? SDL_FlipMode.SDL_FLIP_VERTICAL : 0);
        SDL_SetTextureColorModFloat(texture, color.r, color.g, color.b);
        SDL_SetTextureAlphaModFloat(texture, color.a);
        SDL_RenderTextureRotated(_renderer, texture, &source, &target, degrees, null, flip);
    }

    private SDL_Texture* White()
    {
        if (_white != null) return _white;
        _white = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 1, 1);
        var white = uint.MaxValue;
        SDL_UpdateTexture(_white, null, (nint)(&white), 4);
        SDL_SetTextureBlendMode(_white, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        return _white;
    }

    /// <summary>The sine and cosine of a turn, exact for none.</summary>
    private static (float Sin, float Cos) Turn(float degrees) => degrees == 0 ? (0f, 1f) : MathF.SinCos(degrees * MathF.PI / 180);

    /// <summary>A point at <paramref name="offset"/> from the pivot, turned about it.</summary>
    private static Vector2 Place(Vector2 pivot, Vector2 offset, (float Sin, float Cos) turn) =>
        new(pivot.X + offset.X * turn.Cos - offset.Y * turn.Sin, pivot.Y + offset.X * turn.Sin + offset.Y * turn.Cos);

    private static SDL_Vertex Vertex(Vector2 position, float u, float v, SDL_FColor color) =>
        new() { position = new SDL_FPoint { x = position.X, y = position.Y }, color = color, tex_coord = new SDL_FPoint { x = u, y = v } };

    /// <summary>Two triangles a quad, corners in the order they were added.</summary>
    private static int[] Indices(int quads)
    {
        var indices = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var (first, at) = (q * 4, q * 6);
            (indices[at], indices[at + 1], indices[at + 2]) = (first, first + 1, first + 2);
            (indices[at + 3], indices[at + 4], indices[at + 5]) = (first + 2, first + 3, first);
        }
        return indices;
    }
}
