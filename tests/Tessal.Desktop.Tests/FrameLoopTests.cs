/*
 * Runs a real FrameLoop, engine and script session over a fake window, and reads the order of
 * events from one shared Journal. The renderer writes "render"; the window writes "present",
 * "read" and its waits. A test scripts the window as a list of actions, one for each poll, and the
 * window asks to close when they run out, which ends the loop. Run wires the parts together, and
 * the test then compares the journal's entries.
 */
using System.Globalization;
using Tessal.Desktop.Rendering;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Fixtures;

namespace Tessal.Desktop.Tests;

/// <summary>The frame loop over a window that a test plays: what it draws, presents and waits for.</summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessal-loop-").FullName;
    private readonly Journal _journal = new();
    private readonly GameEngine _engine = new(new EngineOptions { ScreenWidth = 200, ScreenHeight = 300 });

    /// <summary>
    /// Gives the scene one box that never moves, so any frame after the first has to be caused by
    /// the window or the script.
    /// </summary>
    public FrameLoopTests() => _engine.Root.Box("box", new Vec2(0, 0), new Vec2(50, 50));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A window whose every poll takes the next of <paramref name="polls"/>; once they run out it is closed.</summary>
    private sealed class PlayedWindow(Journal journal, params Action<PlayedWindow>[] polls) : IFrameWindow
    {
        private int _poll;

        public bool CloseAsked { get; private set; }
        public bool Changed { get; set; }
        public CanvasMapping Canvas { get; set; } = new(200, 300, 1);
        public bool Focused { get; set; } = true;
        public bool Minimised => false;

        public void Poll(InputState input)
        {
            // CloseAsked is set on the poll after the last action, so three actions mean a fourth
            // poll that ends the loop.
            if (_poll < polls.Length) polls[_poll++](this);
            else CloseAsked = true;
        }

        /// <summary>
        /// Reading the flag clears it, so one change asks for one frame; if it stayed set, the loop
        /// would never come to rest.
        /// </summary>
        public bool TakeWindowChange()
        {
            var changed = Changed;
            Changed = false;
            return changed;
        }

        public bool TakeFullscreenToggle() => false;
        public void ShowCursor(PointerCursor cursor) { }

        public byte[]? ReadPng()
        {
            journal.Add("read");
            // Three fixed bytes stand for the picture, so that the test can recognise them in the
            // file written for the shot.
            return [1, 2, 3];
        }

        public void Present() => journal.Add("present");

        public void WaitForEvent(double seconds)
        {
            // An endless wait is logged as "wait" and a timed one with its seconds to one decimal,
            // in the invariant culture so that the decimal sign does not vary by machine.
            journal.Add(double.IsPositiveInfinity(seconds) ? "wait" : $"wait {seconds.ToString("0.0", CultureInfo.InvariantCulture)}");
            // A timed wait really sleeps, since a script's next step falls due by the passing of
            // time. An endless one returns at once, as if an event had come; otherwise the test
            // would hang.
            if (double.IsFinite(seconds)) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }

        public void Sleep(TimeSpan time) => Thread.Sleep(time);
    }

    private sealed class StillKeeper : IWindowKeeper
    {
        public void ToggleFullscreen() { }
        public void Follow() { }
        /// <summary>
        /// Infinity means the keeper never needs to be woken, so it cannot shorten a wait that a
        /// test is measuring.
        /// </summary>
        public double NextFollowIn() => double.PositiveInfinity;
    }

    /// <summary>
    /// The session shares the window with the loop, which is how a shot reaches ReadPng, and it
    /// must be attached to the engine before the loop runs. It is returned so that a test can read
    /// how the script ended.
    /// </summary>
    private ScriptSession Run(IFrameWindow window, IReadOnlyList<ScriptCommand>? script = null, Func<bool>? stopAsked = null)
    {
        var session = new ScriptSession(script ?? [], window);
        session.Attach(_engine, () => false);
        new FrameLoop(_engine, new JournalRenderer(_journal), window, new StillKeeper(), session, stopAsked ?? (() => false)).Run();
        return session;
    }

    private static void Nothing(PlayedWindow window) { }

    [Fact]
    public void A_scene_that_does_not_move_is_drawn_once_and_the_loop_then_waits_for_the_windows_next_event_however_long()
    {
        Run(new PlayedWindow(_journal, Nothing, Nothing, Nothing));

        // The first poll leads to the frame and the next two to one wait each; the fourth closes
        // the window.
        Assert.Equal(["render", "present", "wait", "wait"], _journal.Entries);
    }

    [Fact]
    public void A_window_changed_at_rest_gets_a_frame_at_its_new_size_though_the_scene_is_the_same()
    {
        Run(new PlayedWindow(_journal, Nothing, Nothing, window =>
        {
            window.Canvas = new CanvasMapping(240, 400, 1);
            window.Changed = true;
        }));

        Assert.Equal(["render", "present", "wait", "render", "present"], _journal.Entries);
        // The engine's screen started at 200 by 300, so this shows that it took the size of the
        // new canvas.
        Assert.Equal((240, 400), (_engine.Screen.Width, _engine.Screen.Height));
    }

    [Fact]
    public void A_window_uncovered_is_drawn_again_and_a_focus_lost_is_told_to_the_scene()
    {
        Run(new PlayedWindow(_journal, Nothing, Nothing, window => window.Changed = true, Nothing, window => window.Focused = false));

        // The last frame comes from the lost focus alone: that action does not set Changed.
        Assert.Equal(["render", "present", "wait", "render", "present", "wait", "render", "present"], _journal.Entries);
    }

    [Fact]
    public void A_stop_asked_while_a_frame_runs_ends_the_loop_before_it_rests()
    {
        var stop = false;

        // The stop is raised inside the second poll, where an unmoving scene would otherwise lead
        // to a wait; no "wait" may follow the first frame.
        Run(new PlayedWindow(_journal, Nothing, _ => stop = true, Nothing), stopAsked: () => stop);

        Assert.Equal(["render", "present"], _journal.Entries);
    }

    [Fact]
    public void A_scripts_wait_ends_the_rest_when_its_next_step_is_due_and_its_shot_is_read_from_the_frame_it_asked_for()
    {
        var shot = Path.Combine(_folder, "shot.png");
        // More polls than the script should need. If they ran out first, the window would close
        // without a quit and QuitAsked below would fail.
        var polls = Enumerable.Repeat<Action<PlayedWindow>>(Nothing, 20).ToArray();

        var session = Run(new PlayedWindow(_journal, polls), [new WaitCommand(1, 0.2), new ShotCommand(2, shot), new QuitCommand(3)]);

        // The rest lasts until the wait is over, not until the window's next event.
        Assert.Equal(["render", "present"], _journal.Entries.Take(2));
        // Part of the 0.2 seconds has passed by the time the loop rests, so what is left may round
        // to anything from 0.0 to 0.2.
        Assert.Matches(@"^wait 0\.[0-2]$", _journal.Entries[2]);
        var read = _journal.Entries.IndexOf("read");
        // The picture must be read after its frame is drawn and before it is presented. The test
        // for read above zero comes first, so that a missing entry, index -1, is not used to look
        // up its neighbours.
        Assert.True(read > 0 && _journal.Entries[read - 1] == "render" && _journal.Entries[read + 1] == "present", string.Join(' ', _journal.Entries));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(shot));
        Assert.True(session.QuitAsked);
        Assert.Equal(0, session.ExitCode);
    }
}
