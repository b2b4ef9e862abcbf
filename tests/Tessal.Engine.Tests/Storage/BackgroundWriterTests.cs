/*
 * Checks the queue behind BackgroundWriter, whose instances each stand for one file but share one
 * worker. An instance holds at most one waiting write, and WaitForAll waits for the writes of all
 * instances. HeldWriter occupies the worker, so that a test can fill the queue before anything in
 * it runs.
 */
using Tessal.Engine.Storage;

namespace Tessal.Engine.Tests.Storage;

[Collection(FileCalls.Name)]
public sealed class BackgroundWriterTests
{
    private readonly List<string> _written = [];

    private Action Note(string write) => () =>
    {
        // The list is filled on the worker's thread, and the tests read it only after WaitForAll
        // has returned.
        lock (_written) _written.Add(write);
    };

    /// <summary>Keeps the writer busy until let go, at the latest when disposed, so a failed test leaves no write hanging.</summary>
    private sealed class HeldWriter : IDisposable
    {
        private readonly ManualResetEventSlim _gate = new();

        public HeldWriter()
        {
            using var started = new ManualResetEventSlim();
            new BackgroundWriter().Enqueue(() =>
            {
                started.Set();
                _gate.Wait();
            });
            // Returns only once the blocking write is running. Were it still waiting, nothing
            // would be held yet.
            started.Wait();
        }

        /// <summary>
        /// Setting an open gate again changes nothing, so a test may let go early and still
        /// dispose.
        /// </summary>
        public void LetGo() => _gate.Set();

        public void Dispose() => LetGo();
    }

    [Fact]
    public void Writes_are_done_in_the_order_asked_and_a_newer_write_of_a_waiting_file_takes_the_place_of_the_older()
    {
        var settings = new BackgroundWriter();
        var leaderboard = new BackgroundWriter();
        using (var held = new HeldWriter())
        {
            settings.Enqueue(Note("settings 1"));
            leaderboard.Enqueue(Note("leaderboard 1"));
            settings.Enqueue(Note("settings 2"));
            held.LetGo();
            BackgroundWriter.WaitForAll();
        }
        settings.Enqueue(Note("settings 3"));
        BackgroundWriter.WaitForAll();

        // "settings 2" replaces "settings 1" but keeps its place ahead of the leaderboard.
        // "settings 3" comes after the queue was emptied, so it is a write of its own.
        Assert.Equal(["settings 2", "leaderboard 1", "settings 3"], _written);
    }

    [Fact]
    public void A_bounded_wait_tells_whether_the_writes_were_done_within_it()
    {
        using (var held = new HeldWriter())
        {
            new BackgroundWriter().Enqueue(Note("settings"));
            // The held write cannot end within any bound, so this result does not depend on the
            // machine's speed.
            Assert.False(BackgroundWriter.WaitForAll(TimeSpan.FromMilliseconds(20)));
            held.LetGo();
            Assert.True(BackgroundWriter.WaitForAll(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(["settings"], _written);
    }

    [Fact]
    public void A_write_that_faults_shows_where_it_is_waited_for_and_leaves_the_writer_to_do_the_next()
    {
        new BackgroundWriter().Enqueue(() => throw new InvalidOperationException("a fault"));
        Assert.IsType<InvalidOperationException>(Assert.Throws<AggregateException>(() => BackgroundWriter.WaitForAll()).InnerException);

        new BackgroundWriter().Enqueue(Note("settings"));
        // Does not throw again: the fault was handed over by the first wait.
        BackgroundWriter.WaitForAll();

        Assert.Equal(["settings"], _written);
    }
}
