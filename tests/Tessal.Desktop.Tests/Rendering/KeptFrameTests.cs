using SDL;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using static SDL.SDL3;

namespace Tessal.Desktop.Tests.Rendering;

/// <summary>The renderer's kept frame, drawn by SDL's software renderer into a picture of its own, with no window.</summary>
public sealed unsafe class KeptFrameTests : IDisposable
{
    private const int Width = 120, Height = 90;
    private readonly SDL_Surface* _target = SDL_CreateSurface(Width, Height, SDL_PIXELFORMAT_RGBA32);
    private readonly SDL_Renderer* _renderer;
    private readonly EngineLog _log = new();

    public KeptFrameTests()
    {
        _renderer = SDL_CreateSoftwareRenderer(_target);
        WindowCanvas.Open(null, _renderer);
    }

    public void Dispose()
    {
        WindowCanvas.Close();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_target);
    }

    private static DrawCommand Quad(float x, float y, float side, Rgba color) =>
        new() { Kind = DrawKind.Rect, Center = new Vec2(x, y), Size = new Vec2(side, side), Color = color };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var command in commands) list.Add() = command;
        return list;
    }

    private byte[] Drawn()
    {
        SDL_RenderPresent(_renderer);
        var pixels = new byte[Width * Height * 4];
        for (var row = 0; row < Height; row++)
            new ReadOnlySpan<byte>((byte*)_target->pixels + row * _target->pitch, Width * 4).CopyTo(pixels.AsSpan(row * Width * 4));
        return pixels;
    }

    [Fact]
    public void Drawing_only_what_changed_gives_the_pixels_of_a_whole_frame()
    {
        var background = Quad(60, 45, 200, new Rgba(0.1f, 0.1f, 0.4f, 1));
        var before = List(background,
            Quad(20.4f, 20.6f, 11, new Rgba(1, 0.5f, 0, 1)),
            Quad(60, 60, 16, new Rgba(0, 1, 0, 0.5f)) with { Rotation = 30 },
            Quad(95, 30, 14, Rgba.White) with { Clipped = true, Clip = new Rect2(90, 20, 30, 30) });
        var after = List(background,
            Quad(30.4f, 24.6f, 11, new Rgba(1, 0.5f, 0, 1)),
            Quad(60, 60, 16, new Rgba(0, 1, 0, 0.5f)) with { Rotation = 40 },
            Quad(95, 30, 14, new Rgba(1, 0, 0, 1)) with { Clipped = true, Clip = new Rect2(90, 20, 30, 30) });
        var renderer = new SdlRenderer(null!, _log);

        renderer.Render(before);
        renderer.Render(after);
        var partly = Drawn();
        renderer.RedrawWhole();
        renderer.Render(after);
        var whole = Drawn();

        Assert.Empty(_log.Entries);
        Assert.Equal(whole, partly);
    }
}
