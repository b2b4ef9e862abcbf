/*
 * Gives rendering tests a canvas in memory: a surface, a software renderer on it, and WindowCanvas
 * opened on that renderer without a window. A test creates this before it renders, reads the
 * result with Drawn, and disposes it so that WindowCanvas is closed again.
 */
using SDL;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Rendering;
using static SDL.SDL3;

namespace Tessal.Desktop.Tests.Rendering;

/// <summary>The window's canvas as a picture of its own drawn by SDL's software renderer, with no window.</summary>
internal sealed unsafe class SoftwareCanvas : IDisposable
{
    private readonly SDL_Surface* _target;
    private readonly SDL_Renderer* _renderer;

    public SoftwareCanvas(int width, int height)
    {
        (Width, Height) = (width, height);
        _target = SDL_CreateSurface(width, height, SDL_PIXELFORMAT_RGBA32);
        _renderer = SDL_CreateSoftwareRenderer(_target);
        WindowCanvas.Open(null, _renderer);
    }

    public int Width { get; }
    public int Height { get; }

    public static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        // Add returns a reference to the new entry, so the assignment stores the whole command in
        // the list.
        foreach (var command in commands) list.Add() = command;
        return list;
    }

    /// <summary>The pixels presented, rows from the top.</summary>
    public byte[] Drawn()
    {
        SDL_RenderPresent(_renderer);
        var pixels = new byte[Width * Height * 4];
        // Copies row by row because the surface's rows may be padded, while the result is packed
        // at Width * 4 bytes a row.
        for (var row = 0; row < Height; row++)
            new ReadOnlySpan<byte>((byte*)_target->pixels + row * _target->pitch, Width * 4).CopyTo(pixels.AsSpan(row * Width * 4));
        return pixels;
    }

    public void Dispose()
    {
        // Closed first, while the renderer it was opened with still exists.
        WindowCanvas.Close();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_target);
    }
}
