using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessal.Desktop.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window. Pictures become textures the first time they are drawn
/// (with mipmaps and trilinear filtering, so art painted large stays smooth drawn small); colours blend
/// premultiplied; clip rectangles become scissor rectangles.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    private readonly RaylibText _text;

    public RaylibRenderer(RaylibText text) => _text = text;

    public void Render(DrawList list)
    {
        UploadedPicture.ReleaseAbandoned();
        var height = WindowCanvas.Height;
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rect2? scissor = null;
        foreach (ref readonly var command in list.Items)
        {
            Rect2? wanted = command.Clipped ? command.Clip : null;
            if (wanted != scissor)
            {
                if (scissor != null) Raylib.EndScissorMode();
                if (wanted is { } clip) BeginScissor(clip, height);
                scissor = wanted;
            }
            switch (command.Kind)
            {
                case DrawKind.Image:
                    DrawPicture(command, height);
                    break;
                case DrawKind.Rect:
                    DrawRect(command, height);
                    break;
                case DrawKind.Text:
                    _text.Draw(command, height);
                    break;
            }
        }
        if (scissor != null) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    private static void BeginScissor(Rect2 clip, int screenHeight)
    {
        var left = (int)MathF.Floor(clip.xMin);
        var right = (int)MathF.Ceiling(clip.xMax);
        var top = (int)MathF.Floor(screenHeight - clip.yMax);
        var bottom = (int)MathF.Ceiling(screenHeight - clip.yMin);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static void DrawPicture(in DrawCommand command, int screenHeight)
    {
        if (command.Picture is not { } picture) return;
        var texture = UploadedPicture.Of(picture);
        var source = new Rectangle(0, 0, command.FlipX ? -picture.Width : picture.Width, command.FlipY ? -picture.Height : picture.Height);
        var destination = Destination(command, screenHeight);
        Raylib.DrawTexturePro(texture, source, destination, Origin(command), -command.Rotation, Colors.Premultiplied(command.Color));
        if (Colors.Excess(command.Color) is { } extra)
            Raylib.DrawTexturePro(texture, source, destination, Origin(command), -command.Rotation, extra);
    }

    private static void DrawRect(in DrawCommand command, int screenHeight)
    {
        var destination = Destination(command, screenHeight);
        Raylib.DrawRectanglePro(destination, Origin(command), -command.Rotation, Colors.Premultiplied(command.Color));
        if (Colors.Excess(command.Color) is { } extra) Raylib.DrawRectanglePro(destination, Origin(command), -command.Rotation, extra);
    }

    /// <summary>The command's rectangle placed by its centre in top-left, y-down window pixels.</summary>
    private static Rectangle Destination(in DrawCommand command, int screenHeight) =>
        new(command.Center.x, screenHeight - command.Center.y, command.Size.x, command.Size.y);

    private static Vector2 Origin(in DrawCommand command) => new(command.Size.x / 2, command.Size.y / 2);

    /// <summary>
    /// Makes ready, on any thread, the levels of every picture in a draw list that has no texture yet,
    /// so that drawing the list the first time only hands them to GL.
    /// </summary>
    public static void Prepare(DrawList list) => UploadedPicture.Prepare(list);

    /// <summary>
    /// The texture made from one picture, kept on the picture itself. When the picture is collected this
    /// holder is too, and its texture is released on the render thread at the next frame.
    /// </summary>
    private sealed class UploadedPicture
    {
        private static readonly ConcurrentQueue<uint> Abandoned = new();
        // Every upload on the render thread that was not made ready before fills its levels here, so
        // uploads leave no large garbage behind: the buffer grows to the largest picture's levels and stays.
        private static byte[] s_levels = [];
        private readonly Texture2D _texture;

        private UploadedPicture(Texture2D texture) => _texture = texture;

        ~UploadedPicture() => Abandoned.Enqueue(_texture.Id);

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

        public static Texture2D Of(Picture picture)
        {
            byte[] chain;
            switch (picture.RendererData)
            {
                case UploadedPicture uploaded:
                    return uploaded._texture;
                case PreparedLevels prepared:
                    chain = prepared.Chain;
                    break;
                default:
                    var length = Mipmaps.ChainLength(picture.Width, picture.Height, 4);
                    if (s_levels.Length < length) s_levels = GC.AllocateUninitializedArray<byte>(length);
                    chain = s_levels;
                    FillLevels(picture, chain);
                    break;
            }
            var texture = Mipmaps.Upload(chain, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8);
            picture.RendererData = new UploadedPicture(texture);
            // The texture has them now; a picture that can be painted again need not keep them.
            picture.ReleasePixels();
            return texture;
        }

        public static void ReleaseAbandoned()
        {
            while (Abandoned.TryDequeue(out var id)) Rlgl.UnloadTexture(id);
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
