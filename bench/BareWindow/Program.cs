using System.Diagnostics;
using System.Globalization;
using SDL;
using static SDL.SDL3;

// A window of the game's size with a renderer and one texture, drawn when the window asks and resting
// for its next event otherwise, as the game's window does, and nothing else.
// With TESSAL_FIRST_FRAME_PROBE set it prints the monotonic clock after its first presented frame and quits.
var (width, height) = args is ["--size", var size] && size.Split('x') is [var w, var h]
    ? (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture))
    : (540, 960);
var probe = Environment.GetEnvironmentVariable("TESSAL_FIRST_FRAME_PROBE") != null;
BareWindow.Run(width, height, probe);

internal static unsafe class BareWindow
{
    public static void Run(int width, int height, bool probe)
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // As the game does: without a Wayland display named, none is tried.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) throw new InvalidOperationException(SDL_GetError());
        var window = SDL_CreateWindow("Bare window", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 64, 64);
        var pixels = new byte[64 * 64 * 4];
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (40, 60, (byte)(i / 256), 255);
        fixed (byte* start = pixels) SDL_UpdateTexture(texture, null, (nint)start, 64 * 4);
        var draw = true;
        var running = true;
        while (running)
        {
            SDL_Event e;
            while (SDL_PollEvent(&e))
            {
                var type = (SDL_EventType)e.type;
                if (type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED) running = false;
                draw |= type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED;
            }
            if (!running) break;
            if (draw)
            {
                SDL_SetRenderDrawColor(renderer, 20, 30, 90, 255);
                SDL_RenderClear(renderer);
                SDL_RenderTexture(renderer, texture, null, null);
                SDL_RenderPresent(renderer);
                draw = false;
                if (probe)
                {
                    Console.WriteLine($"first-frame-ticks {Stopwatch.GetTimestamp()}");
                    break;
                }
            }
            SDL_WaitEvent(null);
        }
        SDL_DestroyTexture(texture);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
