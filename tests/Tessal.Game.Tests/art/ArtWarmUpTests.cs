using Tessal.Engine.Testing;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

/// <summary>The painting ahead of the pictures the first screen does not show, which the window waits for before it gives start-up's memory back.</summary>
public sealed class ArtWarmUpTests
{
    [Fact]
    public async Task The_painting_ahead_ends_once_every_picture_the_first_screen_does_not_show_is_painted()
    {
        var resources = new TestDriver().Engine.Resources;
        GameArt.Register(resources);
        HudArt.Register(resources);
        string[] later = [.. GameArt.Paths.Where(p => p.StartsWith("Art/Frames/", StringComparison.Ordinal)), .. HudArt.TitlePaths,
            HudArt.PanelPath, HudArt.ChartPath, HudArt.ToastPath];

        await ArtWarmUp.PaintAhead();

        Assert.All(later, path => Assert.True(resources.LoadPicture(path)!.IsPainted, path));
        Assert.Equal(60 + 6, later.Length);
    }
}
