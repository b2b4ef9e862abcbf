/*
 * Checks when routines begin, resume and stop, by having them write frame numbers into a journal.
 * Starting a routine runs it at once up to its first yield; frames then resume it according to
 * what it yielded. A routine started by the test itself therefore begins in frame 0, before any
 * Step, while one started by Starter begins inside the update of frame 1. The host given to Start
 * ties a routine's life to a component, which the destroy and StopAll tests rely on.
 */
using System.Collections;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Scene;

public class RoutineTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();
    private readonly Component _host;

    public RoutineTests()
    {
        _host = _driver.Engine.Root.AddChild("host").AddComponent(new Host(_journal));
    }

    private sealed class Host(Journal journal) : Component
    {
        /// <summary>
        /// The entry marks the moment of destruction in the same journal as the routine's runs, so
        /// their order can be compared.
        /// </summary>
        protected internal override void OnDestroy() => journal.Add("host destroyed");
    }

    private int Frame => _driver.Engine.Time.FrameCount;

    private IEnumerator Wait(object? wait)
    {
        _journal.Add($"begins in frame {Frame}");
        yield return wait;
        _journal.Add($"resumes in frame {Frame}");
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            _journal.Add($"runs in frame {Frame}");
            yield return null;
        }
    }

    /// <summary>
    /// With 0.1 s frames, 0.25 s is passed at 0.3 s, in frame 3. A wait of 0 s still takes one
    /// frame. In the last row the 0.5 s frames are cut to MaxDeltaTime, so 0.25 s takes three
    /// frames and not one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.5f, 0.25f, 3)]
    public void Waiting_seconds_resumes_in_the_first_frame_that_reaches_the_time(float frameTime, float seconds, int frame)
    {
        _driver.Engine.Routines.Start(Wait(new WaitSeconds(seconds)), _host);

        // Two frames more than needed are run, so a second resume would show up in the journal.
        _driver.Step(frame + 2, frameTime);

        Assert.Equal(["begins in frame 0", $"resumes in frame {frame}"], _journal.Entries);
        Assert.Equal(0, _driver.Engine.Routines.Count);
    }

    /// <summary>Starts the routine it is given in its first update.</summary>
    private sealed class Starter(Func<IEnumerator> routine) : Component, IUpdate
    {
        private bool _started;

        public void Update()
        {
            // Update runs in each frame, so the flag keeps the routine from being started again.
            if (_started) return;
            _started = true;
            Engine.Routines.Start(routine(), this);
        }
    }

    [Fact]
    public void Waiting_for_the_end_of_the_frame_resumes_after_the_render_step_of_the_same_frame()
    {
        _driver.Engine.Renderer = new JournalRenderer(_journal);
        _driver.Engine.Root.AddChild("starter").AddComponent(new Starter(() => Wait(WaitForEndOfFrame.Instance)));

        _driver.Step(2);

        // The second "render" belongs to frame 2; the resume comes between the two, after the
        // render of frame 1.
        Assert.Equal(["begins in frame 1", "render", "resumes in frame 1", "render"], _journal.Entries);
    }

    [Fact]
    public void Yielding_nothing_resumes_once_in_each_following_frame()
    {
        _driver.Engine.Root.AddChild("starter").AddComponent(new Starter(EveryFrame));

        _driver.Step(3);

        // Frame 1 appears once: a routine started during an update is not resumed again in that
        // same frame.
        Assert.Equal(["runs in frame 1", "runs in frame 2", "runs in frame 3"], _journal.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_stops_when_its_host_is_destroyed(bool destroyTheNode)
    {
        _driver.Engine.Routines.Start(EveryFrame(), _host);
        _driver.Step();

        if (destroyTheNode) _host.Node.Destroy();
        else _host.Destroy();
        _driver.Step(3);

        // Destroy takes effect late in the next frame: the routine still runs in frame 2, then the
        // host goes, and frames 3 and 4 add nothing.
        Assert.Equal(["runs in frame 0", "runs in frame 1", "runs in frame 2", "host destroyed"],
            _journal.Entries);
        Assert.Equal(0, _driver.Engine.Routines.Count);
    }

    [Fact]
    public void Stopping_the_routines_of_a_host_leaves_the_others_running()
    {
        var other = _driver.Engine.Root.AddChild("other").AddComponent<CanvasGroup>();
        _driver.Engine.Routines.Start(EveryFrame(), _host);
        _driver.Engine.Routines.Start(Wait(new WaitSeconds(1)), other);

        _driver.Engine.Routines.StopAll(_host);
        _driver.Step(2);

        Assert.Equal(["runs in frame 0", "begins in frame 0"], _journal.Entries);
        // The routine left is the one of the other host, still waiting for its second to pass.
        Assert.Equal(1, _driver.Engine.Routines.Count);
    }
}
