/*
 * Checks that SdlRenderer.Prepare readies the pictures of a draw list before any renderer exists,
 * storing its result in each picture's RendererData. It uses one picture with a painter function
 * and one made from fixed bytes, to show which of them may drop its pixels afterwards.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Tests.Rendering;

public sealed class TexturePreparationTests
{
    private static void Image(DrawList list, Picture picture)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Image;
        c.Size = new Vec2(4, 4);
        c.Color = Rgba.White;
        c.Picture = picture;
    }

    [Fact]
    public void Making_a_lists_textures_ready_reads_each_picture_once_and_lets_go_of_the_pixels_that_can_be_painted_again()
    {
        var paintings = 0;
        var repaintable = new Picture("gem", 2, 2, () =>
        {
            Interlocked.Increment(ref paintings);
            return Enumerable.Repeat((byte)200, 16).ToArray();
        });
        // Made from bytes, with no painter to call again, so its pixels have to be kept.
        var given = new Picture("slot", 1, 1, [10, 20, 30, 255]);
        var list = new DrawList();
        Image(list, repaintable);
        Image(list, given);
        // The same picture a second time in one list must not lead to a second painting.
        Image(list, repaintable);

        SdlRenderer.Prepare(list);

        Assert.Equal(1, paintings);
        Assert.False(repaintable.IsPainted);
        Assert.NotNull(repaintable.RendererData);
        Assert.True(given.IsPainted);
        Assert.NotNull(given.RendererData);

        // Made ready once: a second list with the same pictures paints nothing again.
        SdlRenderer.Prepare(list);
        Assert.Equal(1, paintings);
    }
}
