/*
 * Checks in which frame a script's commands reach the host. Play parses a script, steps a
 * ScriptRunner with a fixed frame length and returns what a recording host wrote down, each call
 * marked with the frame it came in. The expected lists therefore fix both the order of calls and
 * their timing. The last test steps a runner directly, because it reads NextStepIn between steps.
 */
using Tessal.Engine.Input;

namespace Tessal.Desktop.Tests;

public class ScriptRunnerTests
{
    /// <summary>
    /// Stands in for the game and only lists calls. Play must keep Frame up to date, since each
    /// entry takes its number from there at the moment of the call.
    /// </summary>
    private sealed class RecordingHost : IScriptHost
    {
        public readonly List<string> Calls = new();
        public int Frame;

        public void PointerDown(float x, float y) => Calls.Add($"{Frame}: down {x} {y}");
        public void PointerMove(float x, float y) => Calls.Add($"{Frame}: move {x} {y}");
        public void PointerUp(float x, float y) => Calls.Add($"{Frame}: up {x} {y}");
        public void KeyDown(Key key) => Calls.Add($"{Frame}: key down {key}");
        public void KeyUp(Key key) => Calls.Add($"{Frame}: key up {key}");
        public void TakeShot(string path) => Calls.Add($"{Frame}: shot {path}");
        public void WriteState(string path) => Calls.Add($"{Frame}: state {path}");
        public void Quit() => Calls.Add($"{Frame}: quit");
    }

    /// <summary>Runs the script for some frames of a fixed length and lists what it did, frame by frame.</summary>
    private static (List<string> Calls, bool Finished) Play(string script, int frames, double frameSeconds = 0.1)
    {
        var host = new RecordingHost();
        // The script must be a good one: Commands is null after a parse error, and the runner
        // would be given that null.
        var runner = new ScriptRunner(ScriptParser.Parse(script).Commands!, host);
        // The host's own Frame is the loop counter, so calls made inside Step carry the number of
        // the step under way.
        for (host.Frame = 0; host.Frame < frames; host.Frame++) runner.Step(frameSeconds);
        return (host.Calls, runner.Finished);
    }

    [Fact]
    public void InstantCommandsShareAFrameUntilSomethingWaits()
    {
        // The press after quit never shows in the list, although ten frames are played: quit ends
        // the script at once.
        var (calls, finished) = Play("press 1 2\nrelease 1 2\nstate s.json\nframes 2\nstate t.json\nwait 0.25\nquit\npress 9 9", 10);

        // frames 2 lets frames 0 and 1 run; the wait of 0.25 s ends in the third 0.1 s frame after it starts.
        Assert.Equal(["0: down 1 2", "0: up 1 2", "0: state s.json", "2: state t.json", "5: quit"], calls);
        Assert.True(finished);
    }

    [Fact]
    public void AShotEndsItsFrameSoItShowsNothingOfTheCommandsAfterIt()
    {
        // Each shot is the last call of its frame, so two shots in a row need two frames. Escape's
        // release comes first in frame 2 and shot b can still follow it there.
        var (calls, _) = Play("press 1 2\nshot a.png\nrelease 1 2\nkey Escape\nshot b.png\nshot c.png", 6);

        Assert.Equal(["0: down 1 2", "0: shot a.png", "1: up 1 2", "1: key down Escape", "2: key up Escape", "2: shot b.png", "3: shot c.png"], calls);
    }

    [Fact]
    public void DragPressesMovesEachFrameAndReleasesAtTheEnd()
    {
        // At 0.1 s a frame, 0.4 s makes four moves of a quarter each: x grows by 10 and y falls by
        // 20. The release and the next command share the frame of the last move.
        var (calls, _) = Play("drag 0 100 40 20 0.4\nstate after.json", 7);

        Assert.Equal(
        [
            "0: down 0 100",
            "1: move 10 80", "2: move 20 60", "3: move 30 40", "4: move 40 20",
            "4: up 40 20", "4: state after.json",
        ], calls);
    }

    [Fact]
    public void AnInstantDragStillTakesOneFrameBetweenPressAndRelease()
    {
        // Zero seconds must not put press and release in one frame; the move to the end point and
        // the release wait for frame 1.
        var (calls, _) = Play("drag 5 5 9 9 0", 3);

        Assert.Equal(["0: down 5 5", "1: move 9 9", "1: up 9 9"], calls);
    }

    [Fact]
    public void KeyIsHeldForOneFrame()
    {
        // The first key goes up before the second goes down in the same frame, so the two are
        // never held together.
        var (calls, _) = Play("key escape\nkey space", 3);

        Assert.Equal(["0: key down Escape", "1: key up Escape", "1: key down Space", "2: key up Space"], calls);
    }

    [Fact]
    public void WithoutQuitTheScriptEndsAndLeavesTheGameRunning()
    {
        // The wait starts in frame 0 and has 0.2 s counted by frame 2, which is past 0.15, so five
        // frames are more than enough.
        var (calls, finished) = Play("wait 0.15", 5);

        Assert.Empty(calls);
        Assert.True(finished);
    }

    // A wait starts in the step that reaches it and counts the steps after.
    [Theory]
    [InlineData("wait 2\nquit", 1, 2)]
    [InlineData("wait 2\nquit", 3, 1.8)]
    [InlineData("press 1 1\nwait 0.5\nquit", 1, 0.5)]
    [InlineData("drag 0 0 9 9 1\nquit", 1, 0)]
    [InlineData("frames 3\nquit", 1, 0)]
    [InlineData("key space\nquit", 1, 0)]
    [InlineData("wait 0.1\nquit", 2, double.PositiveInfinity)]
    [InlineData("", 1, double.PositiveInfinity)]
    public void Between_steps_the_script_says_how_soon_it_acts_next(string script, int steps, double nextIn)
    {
        // After one step "wait 2" still has all of its 2 s; after three steps two of them have
        // counted, which leaves 1.8. Zero means the script wants the very next step, as a drag or
        // a held key does, and infinity means it has nothing left to do.
        var runner = new ScriptRunner(ScriptParser.Parse(script).Commands!, new RecordingHost());
        for (var i = 0; i < steps; i++) runner.Step(0.1);
        Assert.Equal(nextIn, runner.NextStepIn, 6);
    }
}
