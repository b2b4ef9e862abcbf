/*
 * Checks how ResTessal finds gem pictures and animation frames by colour name. Registry builds the
 * component inside the engine's build scope from small stand-alone pictures, and the tests query
 * it straight away without stepping the driver. Only the names and identities of the pictures
 * matter, so they are one pixel in size.
 */
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Game.Art;
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Art;

public class ResTessalTests
{
    private readonly TestDriver _driver = new();

    private static Picture Pic(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>
    /// The order matters: index 0 is the fallback, and gem_00 to gem_05 follow at 1 to 6, which are
    /// the indexes the GetGem cases expect.
    /// </summary>
    private static readonly List<Picture> s_gems = new[] { "stone", "gem_00", "gem_01", "gem_02", "gem_03", "gem_04", "gem_05" }.Select(Pic).ToList();

    private static List<Picture> AllFrames() =>
        Config.CUBE_COLOR_INDEX.SelectMany(c => Enumerable.Range(0, 10).Select(i => Pic($"anim_{c}_0{i}"))).ToList();

    private ResTessal Registry(List<Picture> frames)
    {
        // The fields are filled while the scope is open, and the scope closes as the method
        // returns, so the caller receives a registry that is ready to be queried.
        using (_driver.Engine.BuildScope())
        {
            var registry = _driver.Engine.Root.AddChild("Res").AddComponent<ResTessal>();
            registry.colorKeys = Config.CUBE_COLOR_INDEX;
            registry.Gems = s_gems;
            registry.GemFrames = frames;
            return registry;
        }
    }

    [Theory]
    [InlineData("gem_03", 4)]
    [InlineData("gem_00", 1)]
    [InlineData("gem_05", 6)]
    [InlineData("gem_06", 0)]
    [InlineData("GEM_03", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void GetGem_finds_the_colour_or_falls_back_to_the_first_picture(string? color, int index)
    {
        // The match is exact and case-sensitive: gem_03 gives index 4, while GEM_03, an empty name
        // and null all give index 0.
        Assert.Same(s_gems[index], Registry(AllFrames()).GetGem(color));
    }

    [Fact]
    public void Frames_are_indexed_by_colour_in_order_and_an_unknown_colour_gets_the_first_colours()
    {
        // The frames go in backwards, so the ascending order checked below can come only from
        // their names.
        var registry = Registry(AllFrames().AsEnumerable().Reverse().ToList());
        Assert.Same(registry, ResTessal.Instance);
        Assert.Equal(Config.CUBE_COLOR_INDEX.Count, registry.gemFrameMap.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"anim_gem_03_0{i}"), registry.GetGemFrames("gem_03").Select(p => p!.Name));
        // The very same list is handed out for an unknown colour, not an equal copy.
        Assert.Same(registry.GetGemFrames("gem_00"), registry.GetGemFrames("ruby"));
    }

    [Fact]
    public void A_missing_frame_leaves_a_none_entry_and_a_later_duplicate_wins()
    {
        // Frames 00 to 07 exist and 03 is added twice, so the ten places hold eight pictures and
        // end in two nulls.
        var frames = Enumerable.Range(0, 8).Select(i => Pic($"anim_gem_01_0{i}")).ToList();
        var later = Pic("anim_gem_01_03");
        frames.Add(later);
        var registry = Registry(frames);

        var list = registry.GetGemFrames("gem_01");
        Assert.Equal(10, list.Count);
        Assert.Null(list[8]);
        Assert.Null(list[9]);
        Assert.Same(later, list[3]);
        Assert.All(registry.GetGemFrames("gem_04"), Assert.Null);
    }
}
