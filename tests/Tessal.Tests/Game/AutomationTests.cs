/*
 * Checks the state that GameAutomation.Describe reads from a running engine, by playing a fixture
 * game and looking values up by key. One test makes a single move and follows it through board,
 * tray, score and sounds; the other compares a game that starts with the tutorial to one that does
 * not.
 */
using Tessal.Game;

namespace Tessal.Tests.Game;

public class AutomationTests
{
    [Fact]
    public void The_state_shows_the_board_the_tray_the_points_and_the_sounds_of_a_move()
    {
        var f = new GameFixture();
        f.Deal(CubeType.TYPE_02, CubeType.TYPE_12);
        f.Drop(0, 0, 0);
        var state = GameAutomation.Describe(f.Driver.Engine);

        var board = state["board"]!.AsArray();
        // Empty cells are listed too, so the filled ones have to be picked out by their flag.
        Assert.Equal(81, board.Count);
        var filled = board.Where(c => (bool)c!["filled"]!).Select(c => ((int)c!["x"]!, (int)c["y"]!, (string)c["color"]!));
        Assert.Equal([(0, 0, "gem_03"), (1, 0, "gem_03")], filled);

        var tray = state["tray"]!.AsArray();
        // Single throws unless exactly one piece is left, so this also proves that the dropped
        // piece has gone from the tray.
        Assert.Equal("TYPE_12", (string)tray.Single()!["shape"]!);
        Assert.True((bool)tray[0]!["canInsert"]!);
        Assert.Equal(0f, (float)tray[0]!["rest"]![0]!);

        Assert.Equal(2, (int)state["score"]!);
        // Just the last two sounds are compared, so whatever was played before the move does not
        // matter.
        Assert.Equal(["Audio/Comm/Puzzle/hand", "Audio/Comm/Puzzle/put"], state["sounds"]!.AsArray().Select(s => (string)s!).TakeLast(2));
    }
}

public class TutorialStateTests
{
    [Fact]
    public void The_state_says_whether_the_tutorial_shows_and_at_which_step()
    {
        var f = new GameFixture(tutorial: true);
        var tutorial = GameAutomation.Describe(f.Driver.Engine)["tutorial"]!;
        Assert.True((bool)tutorial["showing"]!);
        Assert.Equal(0, (int)tutorial["step"]!);

        var done = new GameFixture();
        Assert.False((bool)GameAutomation.Describe(done.Driver.Engine)["tutorial"]!["showing"]!);
    }
}
