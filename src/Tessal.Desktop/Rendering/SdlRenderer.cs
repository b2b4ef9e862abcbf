using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using SDL;
using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using static SDL.SDL3;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window through SDL's renderer. Pictures become textures the
/// first time they are drawn, one a level (see <see cref="Mipmaps"/>), each drawn from the level
/// nearest its size on screen; colours blend premultiplied; clip rectangles become the renderer's clip.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer
{
    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);
    private readonly AtlasText _text;
    private readonly QuadBatch _batch = new(WindowCanvas.Renderer, WindowCanvas.DrawsInSoftware);

    public SdlRenderer(AtlasText text) => _text = text;

    public void Render(DrawList list)
    {
        UploadedPicture.ReleaseAbandoned();
        var renderer = WindowCanvas.Renderer;
        SDL_SetRenderClipRect(renderer, null);
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderClear(renderer);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        Rect2? clipped = null;
        foreach (ref readonly var command in list.Items)
        {
            Rect2? wanted = command.Clipped ? command.Clip : null;
            if (wanted != clipped)
            {
                _batch.Flush();
                Clip(wanted);
                clipped = wanted;
            }
            switch (command.Kind)
            {
                case DrawKind.Image:
                    DrawPicture(command);
                    break;
                case DrawKind.Rect:
                    DrawQuad(null, command, WholeTexture);
                    break;
                case DrawKind.Text:
                    _text.Draw(command, _batch);
                    break;
            }
        }
        _batch.Flush();
        if (clipped != null) Clip(null);
    }

    private static void Clip(Rect2? clip)
    {
        if (clip is not { } area)
        {
            SDL_SetRenderClipRect(WindowCanvas.Renderer, null);
            return;
        }
        var height = WindowCanvas.Height;
        var left = (int)MathF.Floor(area.xMin);
        var right = (int)MathF.Ceiling(area.xMax);
        var top = (int)MathF.Floor(height - area.yMax);
        var bottom = (int)MathF.Ceiling(height - area.yMin);
        var rect = new SDL_Rect { x = left, y = top, w = Math.Max(0, right - left), h = Math.Max(0, bottom - top) };
        SDL_SetRenderClipRect(WindowCanvas.Renderer, &rect);
    }

    private void DrawPicture(in DrawCommand command)
    {
        if (command.Picture is not { } picture) return;
        var texture = UploadedPicture.Of(picture, Math.Abs(command.Size.x), Math.Abs(command.Size.y));
        var uv = new Vector4(command.FlipX ? 1 : 0, command.FlipY ? 1 : 0, command.FlipX ? 0 : 1, command.FlipY ? 0 : 1);
        DrawQuad(texture, command, uv);
    }

    /// <summary>The command's rectangle, centred where it says in top-left, y-down window pixels, turned about its centre.</summary>
    private void DrawQuad(SDL_Texture* texture, in DrawCommand command, Vector4 uv)
    {
        var center = new Vector2(command.Center.x, WindowCanvas.Height - command.Center.y);
        var size = new Vector2(command.Size.x, command.Size.y);
        _batch.Add(texture, center, -size / 2, size, -command.Rotation, uv, Colors.Premultiplied(command.Color));
        if (Colors.Excess(command.Color) is { } extra) _batch.Add(texture, center, -size / 2, size, -command.Rotation, uv, extra);
    }

    /// <summary>
    /// Makes ready, on any thread, the levels of every picture in a draw list that has no texture yet,
    /// so that drawing the list the first time only hands them to the renderer.
    /// </summary>
    public static void Prepare(DrawList list) => UploadedPicture.Prepare(list);

    /// <summary>
    /// The textures made from one picture, a level each, kept on the picture itself. When the picture is
    /// collected this holder is too, and its textures are released on the render thread at the next frame.
    /// </summary>
    private sealed class UploadedPicture
    {
        private static readonly ConcurrentQueue<nint[]> Abandoned = new();
        // Every upload on the render thread that was not made ready before fills its levels here, so
        // uploads leave no large garbage behind: the buffer grows to the largest picture's levels and stays.
        private static byte[] s_levels = [];
        private readonly nint[] _levels;
        private readonly int _width;
        private readonly int _height;

        private UploadedPicture(nint[] levels, int width, int height) => (_levels, _width, _height) = (levels, width, height);

        ~UploadedPicture() => Abandoned.Enqueue(_levels);

        /// <summary>A picture's levels made ready before its first upload.</summary>
        private sealed record PreparedLevels(byte[] Chain);

        public static void Prepare(DrawList list)
        {
            var pictures = new HashSet<Picture>();
            foreach (ref readonly var command in list.Items)
                if (command.Kind == DrawKind.Image && command.Picture is { RendererData: null } picture) pictures.Add(picture);
            Parallel.ForEach(pictures, picture =>
            {
                var chain = GC.AllocateUninitializedArray<byte>(Mipmaps.ChainLength(picture.Width, picture.Height, 4));
                FillLevels(picture, chain);
                picture.RendererData = new PreparedLevels(chain);
                // The levels hold them now.
                picture.ReleasePixels();
            });
        }

        /// <summary>The level of the picture's textures to draw it from at so many pixels.</summary>
        public static SDL_Texture* Of(Picture picture, float drawnWidth, float drawnHeight)
        {
            if (picture.RendererData is not UploadedPicture uploaded) picture.RendererData = uploaded = Upload(picture);
            return (SDL_Texture*)uploaded._levels[Mipmaps.LevelFor(uploaded._width, uploaded._height, drawnWidth, drawnHeight)];
        }

        private static UploadedPicture Upload(Picture picture)
        {
            byte[] chain;
            if (picture.RendererData is PreparedLevels prepared)
            {
                chain = prepared.Chain;
            }
            else
            {
                var length = Mipmaps.ChainLength(picture.Width, picture.Height, 4);
                if (s_levels.Length < length) s_levels = GC.AllocateUninitializedArray<byte>(length);
                chain = s_levels;
                FillLevels(picture, chain);
            }
            var levels = new nint[Mipmaps.LevelCount(picture.Width, picture.Height)];
            var (width, height, offset) = (picture.Width, picture.Height, 0);
            fixed (byte* pixels = chain)
            {
                for (var level = 0; level < levels.Length; level++)
                {
                    levels[level] = (nint)Texture(pixels + offset, width, height);
                    offset += width * height * 4;
                    (width, height) = (Math.Max(1, width >> 1), Math.Max(1, height >> 1));
                }
            }
            // The textures have them now; a picture that can be painted again need not keep them.
            picture.ReleasePixels();
            return new UploadedPicture(levels, picture.Width, picture.Height);
        }

        /// <summary>A texture of premultiplied RGBA pixels, filtered between its pixels; null where the renderer has none to give.</summary>
        private static SDL_Texture* Texture(byte* pixels, int width, int height)
        {
            var texture = SDL_CreateTexture(WindowCanvas.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
            if (texture == null) return null;
            SDL_UpdateTexture(texture, null, (nint)pixels, width * 4);
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            return texture;
        }

        public static void ReleaseAbandoned()
        {
            while (Abandoned.TryDequeue(out var levels))
                foreach (var level in levels)
                    if (level != 0) SDL_DestroyTexture((SDL_Texture*)level);
        }

        /// <summary>The picture premultiplied, with its smaller levels after it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void FillLevels(Picture picture, byte[] chain)
        {
            var source = picture.Rgba;
            for (var i = 0; i < source.Length; i += 4)
            {
                var alpha = source[i + 3];
                chain[i + 3] = alpha;
                // Much of a picture is solid, which premultiplying leaves as it is.
                if (alpha == 255)
                {
                    chain[i] = source[i];
                    chain[i + 1] = source[i + 1];
                    chain[i + 2] = source[i + 2];
                    continue;
                }
                chain[i] = (byte)((source[i] * alpha + 127) / 255);
                chain[i + 1] = (byte)((source[i + 1] * alpha + 127) / 255);
                chain[i + 2] = (byte)((source[i + 2] * alpha + 127) / 255);
            }
            Mipmaps.Build(chain, picture.Width, picture.Height, 4);
        }
    }
}
