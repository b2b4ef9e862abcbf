using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// Gathers the frame's quads, each placed, turned and tinted, and hands the renderer every run of quads
/// from one texture as one call: the renderer's cost is by call far more than by quad.
/// </summary>
internal sealed unsafe class QuadBatch
{
    private SDL_Vertex[] _vertices = new SDL_Vertex[4 * 256];
    private int[] _indices = [];
    private int _quads;
    private SDL_Texture* _texture;

    /// <summary>
    /// Adds a quad of <paramref name="size"/> whose top-left corner sits at <paramref name="offset"/> from
    /// <paramref name="pivot"/>, the whole turned about the pivot by <paramref name="degrees"/> (clockwise
    /// on screen), in window pixels; <paramref name="uv"/> the texture's corners (left, top, right, bottom).
    /// </summary>
    public void Add(SDL_Texture* texture, Vector2 pivot, Vector2 offset, Vector2 size, float degrees, Vector4 uv, SDL_FColor color)
    {
        if (texture != _texture) Flush();
        _texture = texture;
        if ((_quads + 1) * 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var (sin, cos) = degrees == 0 ? (0f, 1f) : MathF.SinCos(degrees * MathF.PI / 180);
        var at = _quads * 4;
        Vector2 Corner(float x, float y)
        {
            var (dx, dy) = (offset.X + x, offset.Y + y);
            return new Vector2(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos);
        }
        _vertices[at] = Vertex(Corner(0, 0), uv.X, uv.Y, color);
        _vertices[at + 1] = Vertex(Corner(size.X, 0), uv.Z, uv.Y, color);
        _vertices[at + 2] = Vertex(Corner(size.X, size.Y), uv.Z, uv.W, color);
        _vertices[at + 3] = Vertex(Corner(0, size.Y), uv.X, uv.W, color);
        _quads++;
    }

    /// <summary>Draws what was gathered; needed before the renderer's state (the clip, a texture's pixels) changes.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        if (_indices.Length < _quads * 6) _indices = Indices(_vertices.Length / 4);
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
            SDL_RenderGeometry(WindowCanvas.Renderer, _texture, vertices, _quads * 4, indices, _quads * 6);
        _quads = 0;
    }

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
