/*
 * Follows one hammer through the JSON that GameAutomation.Describe gives to scripts: ready to
 * drag, carried over the board, used up, then offering a sponsor break. The test acts through the
 * fixture's driver and takes a new description after each action, because a description already
 * read is not expected to change.
 */
using System.Text.Json.Nodes;
using Tessal.Engine.Core;
using Tessal.Game.Desktop.Automation;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>What a script reads of the props: counts, labels and modes, the hammer's frame and the sponsor break.</summary>
public sealed class PropStateTests
{
    private static JsonObject State(GameFixture f) => GameAutomation.Describe(f.Driver.Engine);

    /// <summary>
    /// Turns the frame's cells from JSON pairs into tuples, x first, in the order the state lists
    /// them.
    /// </summary>
    private static (int x, int y)[] Covered(JsonObject state) =>
        state["hammerFrame"]!["cells"]!.AsArray().Select(c => ((int)c![0]!, (int)c[1]!)).ToArray();

    [Fact]
    public void The_state_follows_a_blow_from_the_frame_over_the_board_to_the_advert_mode_and_the_break()
    {
        var f = PropDriving.Game(refreshes: 0);
        var state = State(f);
        var hammer = state["props"]!["hammer"]!;
        Assert.Equal((1, "x1", "drag"), ((int)hammer["count"]!, (string)hammer["label"]!, (string)hammer["mode"]!));
        var centre = f.Driver.ScreenCenter(f.Hammer().Node);
        // The state's y runs the opposite way to the driver's, hence the screen height minus y;
        // the tap on the close button below converts back the same way.
        Assert.Equal([centre.x, f.Driver.Engine.Screen.Height - centre.y], hammer["screen"]!.AsArray().Select(v => (float)v!));
        Assert.Equal("advert", (string)state["props"]!["refresh"]!["mode"]!);
        Assert.False((bool)state["hammerFrame"]!["shown"]!);
        Assert.Empty(Covered(state));

        f.Fill(8, 8);
        var pointer = f.CarryHammer(f.CellWorld(8, 8).XY);
        state = State(f);
        Assert.True((bool)state["hammerFrame"]!["shown"]!);
        // Held over the corner cell (8, 8), the frame covers columns 7 and 8 of rows 7 and 8. The
        // comparison also fixes their order, row by row.
        Assert.Equal([(7, 7), (8, 7), (7, 8), (8, 8)], Covered(state));

        f.Driver.Release(pointer);
        state = State(f);
        Assert.Equal("advert", (string)state["props"]!["hammer"]!["mode"]!);
        Assert.Equal(0, (int)state["props"]!["hammer"]!["count"]!);
        Assert.False((bool)state["sponsorBreak"]!["showing"]!);

        // With the count at 0 the hammer is in advert mode, so a click asks for a break where a
        // drag was possible before.
        f.Driver.Click(f.Hammer().Node);
        f.Driver.Step();
        var sponsor = State(f)["sponsorBreak"]!;
        Assert.True((bool)sponsor["showing"]!);
        Assert.Equal("3", (string)sponsor["countdown"]!);
        Assert.False((bool)sponsor["canCollect"]!);
        Assert.Equal(["Home", "PropHammer"], sponsor["portal"]!.AsArray().Select(p => (string)p!));

        var close = sponsor["close"]!.AsArray();
        f.Driver.Tap(new Vec2((float)close[0]!, f.Driver.Engine.Screen.Height - (float)close[1]!));
        Assert.False((bool)State(f)["sponsorBreak"]!["showing"]!);
    }
}
