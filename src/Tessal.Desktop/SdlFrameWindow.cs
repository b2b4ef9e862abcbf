/*
 * Joins the frame loop to SDL: events go in through Poll, the picture goes out through Present or
 * ReadPng, and the loop rests in WaitForEvent or Sleep. The window, renderer and mapping are those
 * held by WindowCanvas, which must be open first. Wake may come from another thread and ends a
 * rest by queueing an event of its own.
 */
using SDL;
using Tessal.Desktop.Input;
using Tessal.Desktop.Rendering;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using static SDL.SDL3;

namespace Tessal.Desktop;

/// <summary>The game's window, opened through SDL, as the frame loop runs over it.</summary>
internal sealed unsafe class SdlFrameWindow : IFrameWindow
{
    private readonly DesktopInput _input = new();
    private readonly WindowCursor _cursor = new();
    /// <summary>The event another thread pushes to end a rest; one at most is queued at a time.</summary>
    private readonly uint _wakeEvent = SDL_RegisterEvents(1);
    /// <summary>
    /// 1 from the push of a wake event until Poll takes it; shared between threads, so touched only
    /// through Interlocked and Volatile.
    /// </summary>
    private int _wakePending;

    public bool CloseAsked => _input.CloseAsked;
    public bool TakeWindowChange() => _input.TakeWindowChange();
    public bool TakeFullscreenToggle() => _input.TakeFullscreenToggle();
    public CanvasMapping Canvas => WindowCanvas.Mapping;
    public bool Focused => (SDL_GetWindowFlags(WindowCanvas.Window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
    public bool Minimised => (SDL_GetWindowFlags(WindowCanvas.Window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
    public void ShowCursor(PointerCursor cursor) => _cursor.Show(cursor);

    public void Poll(InputState input)
    {
        WindowCanvas.Update();
        var canvas = WindowCanvas.Mapping;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            // Cleared as the event is taken, so a later Wake can queue another.
            if (e.type == _wakeEvent) Volatile.Write(ref _wakePending, 0);
            else _input.Take(e, input, canvas);
        }
        _input.EndEvents(input);
        // The events may have resized the window, so the size is read again for the drawing.
        WindowCanvas.Update();
    }

    /// <summary>Ends the loop's rest from any thread: a native message came, a stop was asked.</summary>
    public void Wake()
    {
        if (_wakeEvent == 0 || Interlocked.Exchange(ref _wakePending, 1) != 0) return;
        var wake = new SDL_Event { type = _wakeEvent };
        SDL_PushEvent(&wake);
    }

    public void Present() => SDL_RenderPresent(WindowCanvas.Renderer);

    public void WaitForEvent(double seconds)
    {
        // A null event leaves what arrived in the queue for Poll to take.
        if (double.IsPositiveInfinity(seconds)) SDL_WaitEvent(null);
        else if (seconds > 0) SDL_WaitEventTimeout(null, (int)Math.Min(int.MaxValue, Math.Ceiling(seconds * 1000)));
    }

    /// <summary>
    /// A tick is 100 ns and SDL takes nanoseconds.
    /// </summary>
    public void Sleep(TimeSpan time) => SDL_DelayPrecise((ulong)(time.Ticks * 100));

    public byte[]? ReadPng()
    {
        var read = SDL_RenderReadPixels(WindowCanvas.Renderer, null);
        if (read == null) return null;
        var rgba = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(read);
        if (rgba == null) return null;
        try
        {
            var (width, height) = (rgba->w, rgba->h);
            var pixels = new byte[width * height * 4];
            // Copied row by row, as a surface's pitch may be wider than its pixels.
            for (var row = 0; row < height; row++)
                new ReadOnlySpan<byte>((byte*)rgba->pixels + row * rgba->pitch, width * 4).CopyTo(pixels.AsSpan(row * width * 4));
            // Every fourth byte is alpha; 255 makes the picture opaque.
            for (var alpha = 3; alpha < pixels.Length; alpha += 4) pixels[alpha] = 255;
            return PngFile.Encode(width, height, pixels);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }
}
