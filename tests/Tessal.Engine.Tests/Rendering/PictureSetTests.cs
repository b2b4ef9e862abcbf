/*
 * Checks how a set of picture jobs behaves once it is registered with an engine's resources: which
 * jobs paint at once, which wait, and what a late job must deliver. Both tests build their jobs on
 * Solid and register the set before loading from it, then judge the painting by reading the loaded
 * pictures.
 */
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;

namespace Tessal.Engine.Tests.Rendering;

public class PictureSetTests
{
    private static Picture Solid(string name, int width, int height, byte shade) =>
        new(name, width, height, Enumerable.Repeat(shade, width * height * 4).ToArray(), 2f);

    [Fact]
    public async Task Pictures_painted_later_are_handed_out_unpainted_and_painted_once_by_the_warm_up_or_a_read()
    {
        var painted = new List<string>();
        Picture Count(Picture picture)
        {
            // Locked so that jobs may run on several threads at once; a List does not allow
            // concurrent adds.
            lock (painted) painted.Add(picture.Name);
            return picture;
        }
        var set = new PictureSet(
        [
            PictureJob.AtStart("Art/a", () => Count(Solid("a", 2, 2, 1))),
            PictureJob.Later("Art/b", "b", (3, 1), 2f, () => Count(Solid("b", 3, 1, 2))),
            PictureJob.Later("Art/c", "c", (1, 4), 2f, () => Count(Solid("c", 1, 4, 3))),
        ], "test set");
        var resources = new TestDriver().Engine.Resources;
        set.Register(resources);

        var a = set.Load(resources, "Art/a");
        var b = set.Load(resources, "Art/b");
        var c = set.Load(resources, "Art/c");
        Assert.True(a.IsPainted);
        Assert.Equal(["a"], painted);
        Assert.False(b.IsPainted || c.IsPainted);
        Assert.Equal(("b", 3, 1, 2f), (b.Name, b.Width, b.Height, b.PixelsPerUnit));

        // Reading c paints it, which leaves b for the warm-up; the second warm-up must add
        // nothing.
        Assert.Equal(3, c.Rgba[0]);
        await set.WarmUp();
        await set.WarmUp();
        Assert.True(b.IsPainted);
        Assert.Equal(2, b.Rgba[11]);
        Assert.Equal(["a", "b", "c"], painted.Order());
    }

    [Fact]
    public void A_picture_painted_later_at_a_size_other_than_it_promised_fails_when_read()
    {
        // Promises 3 by 1, or 12 bytes, but paints 3 by 2, or 24.
        var set = new PictureSet([PictureJob.Later("Art/b", "b", (3, 1), 2f, () => Solid("b", 3, 2, 2))], "test set");
        var resources = new TestDriver().Engine.Resources;
        set.Register(resources);
        var error = Assert.Throws<ArgumentException>(() => set.Load(resources, "Art/b").Rgba);
        Assert.Contains("picture b", error.Message);
    }
}
