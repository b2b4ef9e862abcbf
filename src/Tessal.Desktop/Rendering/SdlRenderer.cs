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
/// Draws the engine's draw list into the window through SDL's renderer. A picture is drawn from the level
/// (see <see cref="Mipmaps"/>) nearest its size on screen, each level a texture made the first time a draw
/// needs it; colours blend premultiplied; clip rectangles become the renderer's clip.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer, IKeptFrame
{
    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);
    private readonly AtlasText _text;
    private readonly EngineLog _log;
    private readonly QuadBatch _batch = new(WindowCanvas.Renderer, WindowCanvas.DrawsInSoftware);
    /// <summary>What the kept frame shows, and at what size.</summary>
    private readonly DrawListSnapshot _kept = new();
    private (int Width, int Height) _keptSize;
    private readonly List<PixelRect> _damage = new();
    /// <summary>The frame, kept between draws so that only what changed is drawn again; null when the renderer cannot keep one.</summary>
    private SDL_Texture* _frame;
    private bool _frameRefused;
    private bool _wholeAsked = true;

    public SdlRenderer(AtlasText text, EngineLog log) => (_text, _log) = (text, log);

    public void RedrawWhole() => _wholeAsked = true;

    /// <summary>
    /// Draws into the kept frame what changed since the last list, the whole of it when that is most of it,
    /// and copies the frame to the window, which then holds the whole picture to present or read.
    /// </summary>
    public void Render(DrawList list)
    {
        UploadedPicture.ReleaseAbandoned();
        var renderer = WindowCanvas.Renderer;
        var size = (WindowCanvas.Width, WindowCanvas.Height);
        var canvas = new PixelRect(0, 0, size.Width, size.Height);
        var kept = KeepFrame(size);
        if (!kept || _wholeAsked || !DrawDamage.Find(_kept.Items, _keptSize, list.Items, size, _damage))
        {
            _damage.Clear();
            _damage.Add(canvas);
        }
        if (_frame != null) SDL_SetRenderTarget(renderer, _frame);
        foreach (var area in _damage) Draw(list, area, canvas);
        if (_frame != null)
        {
            SDL_SetRenderTarget(renderer, null);
            SDL_SetRenderClipRect(renderer, null);
            SDL_RenderTexture(renderer, _frame, null, null);
        }
        _kept.Remember(list);
        _keptSize = size;
        _wholeAsked = false;
    }

    /// <summary>Whether the kept frame is there at the canvas's size with what it held; made anew, it holds nothing yet.</summary>
    private bool KeepFrame((int Width, int Height) size)
    {
        // A window with no pixels (minimised, on some systems) has nothing to keep; it is not a refusal.
        if (_frameRefused || size.Width <= 0 || size.Height <= 0) return false;
        if (_frame != null && size == _keptSize) return true;
        if (_frame != null) SDL_DestroyTexture(_frame);
        _frame = SDL_CreateTexture(WindowCanvas.Renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, size.Width, size.Height);
        if (_frame == null)
        {
            _frameRefused = true;
            _log.Info($"renderer: no frame can be kept ({SDL_GetError()}); every frame is drawn whole");
            return false;
        }
        // Copied to the window pixel for pixel, as it is.
        SDL_SetTextureBlendMode(_frame, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(_frame, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        return false;
    }

    /// <summary>Draws <paramref name="area"/> afresh: black, then every command that reaches into it, clipped to it.</summary>
    private void Draw(DrawList list, PixelRect area, PixelRect canvas)
    {
        var renderer = WindowCanvas.Renderer;
        Clip(area);
        var fill = new SDL_FRect { x = area.Left, y = area.Top, w = area.Width, h = area.Height };
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL_RenderFillRect(renderer, &fill);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        var clipped = area;
        foreach (ref readonly var command in list.Items)
        {
            if (DrawDamage.Bounds(command, canvas).Intersect(area).IsEmpty) continue;
            var wanted = command.Clipped ? area.Intersect(PixelRect.Covering(command.Clip, canvas.Height)) : area;
            if (wanted.IsEmpty) continue;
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
    }

    private static void Clip(PixelRect area)
    {
        var rect = new SDL_Rect { x = area.Left, y = area.Top, w = area.Width, h = area.Height };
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

    /// <summary>How many of a picture's levels have been uploaded.</summary>
    internal static int UploadedLevels(Picture picture) => UploadedPicture.UploadedLevels(picture);

    /// <summary>
    /// The textures made from one picture, a level each, each uploaded the first time a draw needs it and
    /// kept on the picture itself. When the picture is collected this holder is too, and its textures are
    /// released on the render thread at the next frame.
    /// </summary>
    private sealed class UploadedPicture
    {
        private static readonly ConcurrentQueue<nint[]> Abandoned = new();
        // A picture first drawn on the render thread, not made ready before, fills its levels here, so
        // uploads leave no large garbage behind: the buffer grows to the largest picture's levels and stays.
        private static byte[] s_levels = [];
        private readonly nint[] _textures;
        /// <summary>Each level's premultiplied pixels until it is uploaded, then null.</summary>
        private readonly byte[]?[] _waiting;

        private UploadedPicture(byte[]?[] waiting) => (_textures, _waiting) = (new nint[waiting.Length], waiting);

        ~UploadedPicture() => Abandoned.Enqueue(_textures);

        /// <summary>A picture's levels made ready before its first upload.</summary>
        private sealed record PreparedLevels(byte[]?[] Levels);

        public static void Prepare(DrawList list)
        {
            var pictures = new HashSet<Picture>();
            foreach (ref readonly var command in list.Items)
                if (command.Kind == DrawKind.Image && command.Picture is { RendererData: null } picture) pictures.Add(picture);
            Parallel.ForEach(pictures, picture =>
            {
                var chain = GC.AllocateUninitializedArray<byte>(Mipmaps.ChainLength(picture.Width, picture.Height, 4));
                FillLevels(picture, chain);
                picture.RendererData = new PreparedLevels(Split(picture, chain, keep: -1));
                // The levels hold them now.
                picture.ReleasePixels();
            });
        }

        public static int UploadedLevels(Picture picture) =>
            picture.RendererData is UploadedPicture uploaded ? uploaded._waiting.Count(level => level == null) : 0;

        /// <summary>The level of the picture's textures to draw it from at so many pixels, uploaded now if this is its first draw.</summary>
        public static SDL_Texture* Of(Picture picture, float drawnWidth, float drawnHeight)
        {
            var level = Mipmaps.LevelFor(picture.Width, picture.Height, drawnWidth, drawnHeight);
            if (picture.RendererData is not UploadedPicture uploaded) picture.RendererData = uploaded = Levels(picture, level);
            if (uploaded._waiting[level] is { } pixels)
                fixed (byte* start = pixels) uploaded.Upload(picture, level, start);
            return (SDL_Texture*)uploaded._textures[level];
        }

        private void Upload(Picture picture, int level, byte* pixels)
        {
            var (width, height) = LevelSize(picture, level);
            _textures[level] = (nint)Texture(pixels, width, height);
            _waiting[level] = null;
        }

        /// <summary>
        /// The holder of a picture's levels, made ready before or built now; built now, the level drawn
        /// first is uploaded from the shared buffer at once and only the others are kept for later.
        /// </summary>
        private static UploadedPicture Levels(Picture picture, int drawnFirst)
        {
            if (picture.RendererData is PreparedLevels prepared) return new UploadedPicture(prepared.Levels);
            var length = Mipmaps.ChainLength(picture.Width, picture.Height, 4);
            if (s_levels.Length < length) s_levels = GC.AllocateUninitializedArray<byte>(length);
            FillLevels(picture, s_levels);
            var uploaded = new UploadedPicture(Split(picture, s_levels, keep: drawnFirst));
            fixed (byte* chain = s_levels) uploaded.Upload(picture, drawnFirst, chain + Offset(picture, drawnFirst));
            // The levels hold them now; a picture that can be painted again need not keep them.
            picture.ReleasePixels();
            return uploaded;
        }

        /// <summary>The levels of a chain, each in an array of its own so each can go once uploaded; all but the one to <paramref name="keep"/> out.</summary>
        private static byte[]?[] Split(Picture picture, byte[] chain, int keep)
        {
            var levels = new byte[]?[Mipmaps.LevelCount(picture.Width, picture.Height)];
            for (var level = 0; level < levels.Length; level++)
            {
                if (level == keep) continue;
                var (width, height) = LevelSize(picture, level);
                levels[level] = chain.AsSpan(Offset(picture, level), width * height * 4).ToArray();
            }
            return levels;
        }

        private static (int Width, int Height) LevelSize(Picture picture, int level) => Mipmaps.LevelSize(picture.Width, picture.Height, level);

        private static int Offset(Picture picture, int level) => Mipmaps.LevelOffset(picture.Width, picture.Height, level, 4);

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
