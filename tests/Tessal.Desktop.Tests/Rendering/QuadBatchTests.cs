/*
 * Draws a tinted, turned quad through QuadBatch and reads the blended colour back from memory. The
 * constructor sets up a 64 × 64 surface, a software renderer that draws into it and an opaque
 * orange texture. The test clears to blue, adds one quad, flushes and presents, and only then
 * looks at the pixels.
 */
using System.Numerics;
using SDL;
using Tessal.Desktop.Rendering;
using static SDL.SDL3;

namespace Tessal.Desktop.Tests.Rendering;

/// <summary>Quads drawn by SDL's software renderer into a picture of its own, with no window.</summary>
public sealed unsafe class QuadBatchTests : IDisposable
{
    private const int Side = 64;
    private readonly SDL_Surface* _target = SDL_CreateSurface(Side, Side, SDL_PIXELFORMAT_RGBA32);
    private readonly SDL_Renderer* _renderer;
    private readonly SDL_Texture* _texture;

    public QuadBatchTests()
    {
        _renderer = SDL_CreateSoftwareRenderer(_target);
        _texture = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 8, 8);
        // 8 × 8 texels of four bytes each, which is why the row length passed to SDL_UpdateTexture
        // is 8 * 4.
        var orange = Enumerable.Range(0, 64).SelectMany(_ => new byte[] { 200, 100, 50, 255 }).ToArray();
        fixed (byte* pixels = orange) SDL_UpdateTexture(_texture, null, (nint)pixels, 8 * 4);
        SDL_SetTextureBlendMode(_texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
    }

    public void Dispose()
    {
        // Destroying the renderer also frees its textures, so _texture needs no call of its own.
        // The surface goes last because the renderer draws into it.
        SDL_DestroyRenderer(_renderer);
        SDL_DestroySurface(_target);
    }

    private (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows are pitch bytes apart, which may be more than 64 * 4.
        var pixel = (byte*)_target->pixels + y * _target->pitch + x * 4;
        return (pixel[0], pixel[1], pixel[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(90)]
    [InlineData(200)]
    public void A_turned_quad_tinted_at_60_percent_lets_40_percent_of_what_is_below_through(float degrees)
    {
        SDL_SetRenderDrawColor(_renderer, 0, 0, 255, 255);
        SDL_RenderClear(_renderer);
        // The offset of (-10, -10) with a size of 20 centres the quad on (32, 32), so that pixel
        // is covered at every angle.
        var batch = new QuadBatch(_renderer, software: true);

        // Grey at 60 %, premultiplied: 0.3 of the orange over 0.4 of the blue.
        batch.Add(_texture, new Vector2(32, 32), new Vector2(-10, -10), new Vector2(20, 20), degrees, new Vector4(0, 0, 1, 1),
            new SDL_FColor { r = 0.3f, g = 0.3f, b = 0.3f, a = 0.6f });
        batch.Flush();
        SDL_RenderPresent(_renderer);

        // Red is 0.3 × 200 = 60, green 0.3 × 100 = 30 and blue 0.3 × 50 + 0.4 × 255 = 117, each
        // allowed 2 either way for rounding.
        var (r, g, b) = Pixel(32, 32);
        Assert.InRange(r, 58, 62);
        Assert.InRange(g, 28, 32);
        Assert.InRange(b, 115, 119);
        // (2, 2) is far outside the quad's reach of about 14 px and must keep the clear colour.
        Assert.Equal((0, 0, 255), ((int)Pixel(2, 2).R, (int)Pixel(2, 2).G, (int)Pixel(2, 2).B));
    }
}
