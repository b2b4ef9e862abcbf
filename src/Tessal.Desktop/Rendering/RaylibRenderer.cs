using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessal.Desktop.Text;
using Tessal.Engine;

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
        var height = Raylib.GetScreenHeight();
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
        Raylib.DrawTexturePro(texture, source, Destination(command, screenHeight), Origin(command), -command.Rotation, Colors.Premultiplied(command.Color));
    }

    private static void DrawRect(in DrawCommand command, int screenHeight) =>
        Raylib.DrawRectanglePro(Destination(command, screenHeight), Origin(command), -command.Rotation, Colors.Premultiplied(command.Color));

    /// <summary>The command's rectangle placed by its centre in top-left, y-down window pixels.</summary>
    private static Rectangle Destination(in DrawCommand command, int screenHeight) =>
        new(command.Center.x, screenHeight - command.Center.y, command.Size.x, command.Size.y);

    private static Vector2 Origin(in DrawCommand command) => new(command.Size.x / 2, command.Size.y / 2);

    /// <summary>
    /// The texture made from one picture, kept on the picture itself. When the picture is collected this
    /// holder is too, and its texture is released on the render thread at the next frame.
    /// </summary>
    private sealed class UploadedPicture
    {
        private static readonly ConcurrentQueue<uint> Abandoned = new();
        // Every upload happens on the render thread and fills its levels here, so start-up's uploads
        // leave no large garbage behind: the buffer grows to the largest picture's levels and stays.
        private static byte[] s_levels = [];
        private readonly Texture2D _texture;

        private UploadedPicture(Texture2D texture) => _texture = texture;

        ~UploadedPicture() => Abandoned.Enqueue(_texture.Id);

        public static Texture2D Of(Picture picture)
        {
            if (picture.RendererData is UploadedPicture uploaded) return uploaded._texture;
            var texture = Upload(picture);
            picture.RendererData = new UploadedPicture(texture);
            // The texture has them now; a picture that can be painted again need not keep them.
            picture.ReleasePixels();
            return texture;
        }

        public static void ReleaseAbandoned()
        {
            while (Abandoned.TryDequeue(out var id)) Rlgl.UnloadTexture(id);
        }

        // Runs at start-up for every picture on the first frame, before the runtime would optimize it.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static Texture2D Upload(Picture picture)
        {
            var length = Mipmaps.ChainLength(picture.Width, picture.Height, 4);
            if (s_levels.Length < length) s_levels = GC.AllocateUninitializedArray<byte>(length);
            var chain = s_levels;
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
            return Mipmaps.Upload(chain, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8);
        }
    }
}
