using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Engine.UI;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;

namespace Tessal.Testing;

/// <summary>The game with stored prop counts, and the moves a player makes with the prop buttons.</summary>
internal static class PropDriving
{
    /// <summary>The game as a player who has this many props left finds it; none means a new install.</summary>
    public static GameFixture Game(int? hammers = null, int? refreshes = null, bool inventory = true, int width = 720, int height = 1280)
    {
        var settings = new MemorySettingsStore();
        if (hammers is { } h) settings.SetInt("PuzzlePropHammer", h);
        if (refreshes is { } r) settings.SetInt("PuzzlePropRefresh", r);
        if (!inventory) settings.SetInt(SponsorBreak.InventoryKey, 0);
        return new GameFixture(width, height, settings: settings);
    }

    public static PuzzleProp Hammer(this GameFixture f) => f.Game.table.btnHammer;
    public static PuzzleProp Refresh(this GameFixture f) => f.Game.table.btnRefresh;

    public static Image Frame(this GameFixture f) => f.Hammer().clearTip!;

    public static Vec3 CellWorld(this GameFixture f, int x, int y) => f.Cell(x, y).Node.WorldPosition;

    /// <summary>The screen point at which the pointer holds the hammer with its frame centred on <paramref name="world"/>.</summary>
    public static Vec2 PointerForFrameAt(this GameFixture f, Vec2 world)
    {
        var parent = f.Hammer().Node.Parent!;
        var local = parent.WorldToLocal(world);
        return parent.LocalToWorld(new Vec2(local.x, local.y - PuzzleProp.HAMMER_LIFT));
    }

    /// <summary>Picks the hammer up and carries its frame to <paramref name="world"/>, without letting go.</summary>
    public static Vec2 CarryHammer(this GameFixture f, Vec2 world)
    {
        var from = f.Driver.ScreenCenter(f.Hammer().Node);
        var to = f.PointerForFrameAt(world);
        f.Driver.Press(from);
        f.Driver.Move(Vec2.Lerp(from, to, 0.5f));
        f.Driver.Move(to);
        return to;
    }

    /// <summary>A whole blow: pick up, carry the frame to <paramref name="world"/>, let go there.</summary>
    public static void StrikeAt(this GameFixture f, Vec2 world) => f.Driver.Release(f.CarryHammer(world));

    public static void StrikeAt(this GameFixture f, int x, int y) => f.StrikeAt(f.CellWorld(x, y).XY);

    public static string Label(this PuzzleProp prop) => prop.num.Text;

    public static SponsorBreak? Break() =>
        OrvikBridge.Instance.plat is RecordingPlatform { Inner: OrvikPlatDesktop desktop } ? desktop.Break : null;

    /// <summary>Waits out the break's countdown and collects; the reward arrives with the next frame.</summary>
    public static void WatchAdvert(this GameFixture f)
    {
        f.Driver.StepSeconds(SponsorBreak.CountdownSeconds + 0.1f);
        f.Driver.Click(Break()!.btnCollect.Node);
        f.Driver.Step();
    }

    public static IEnumerable<string> Calls(string name) =>
        RecordingPlatform.RecordedCalls.Where(c => c.Name == name).Select(c => string.Join(",", c.Args));
}
