/*
 * Stores games into a temporary folder of their own and uses the replaceable
 * AtomicFile.FolderFlush to block, break or observe the background writer. Store and Remove return
 * before the work is known to be done, so a test calls StoredGameFile.WaitForWrites before it
 * reads the folder. The hook and the wait are static, which is why the hook is saved on
 * construction and put back on disposal.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// The writer that stores the game in progress off the frame: one write at a time, in the order of the
/// moves, a stale one skipped, and never left stuck. The folder's flush, the last step of every write and
/// removal, is where a test holds it or sees it.
/// </summary>
public sealed class GameWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-writer-" + Guid.NewGuid().ToString("N"));
    private readonly Action<string>? _folderFlush = AtomicFile.FolderFlush;

    public GameWriterTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The order matters: the hook is restored first so that a pending write can finish normally,
    /// then the writes are awaited, and then the folder they use is deleted.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.FolderFlush = _folderFlush;
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    private string GamePath => Path.Combine(_folder, StoredGameFile.FileName);

    private static StoredGame GameOf(int score)
    {
        var board = Enumerable.Range(0, Config.ROWS).Select(_ => new string?[Config.COLUMNS]).ToArray();
        return new StoredGame(board, [new StoredPiece(0, CubeType.TYPE_01, "gem_01")], score, 0, 0, 30, new TallySoFar());
    }

    /// <summary>
    /// Reads the file back from disk, so it tells what a write has really left there at the moment
    /// of the call.
    /// </summary>
    private int StoredScore() => StoredGameFile.Parse(File.ReadAllBytes(GamePath), out _)!.Score;

    [Fact]
    public void Moves_made_while_a_write_is_under_way_wait_for_it_and_only_the_newest_is_written_after_it()
    {
        using var held = new ManualResetEventSlim();
        var flushes = new List<int>();
        var overlapped = false;
        var inside = 0;
        AtomicFile.FolderFlush = _ =>
        {
            // Increment returns the number of flushes now inside; a result above 1 means two
            // writers met here.
            overlapped |= Interlocked.Increment(ref inside) > 1;
            held.Wait();
            lock (flushes) flushes.Add(StoredScore());
            Interlocked.Decrement(ref inside);
        };
        var file = new StoredGameFile(_folder, new EngineLog());

        file.Store(GameOf(10));
        // Waits until the first write is inside the flush. Otherwise 20 or 30 could replace 10
        // before it was ever written.
        SpinWait.SpinUntil(() => Volatile.Read(ref inside) == 1, TimeSpan.FromSeconds(5));
        file.Store(GameOf(20));
        file.Store(GameOf(30));
        // Time for a second writer, were there one, to reach the disk.
        Thread.Sleep(100);
        held.Set();
        StoredGameFile.WaitForWrites();

        Assert.False(overlapped);
        // The game with 20 was superseded while the writer was held, so there are two flushes for
        // three stores.
        Assert.Equal([10, 30], flushes);
        Assert.Equal(30, StoredScore());
    }

    [Fact]
    public void A_fault_that_is_no_storage_failure_leaves_the_writer_free_for_the_next_move()
    {
        AtomicFile.FolderFlush = _ => throw new InvalidOperationException("a fault of the flush itself");
        var file = new StoredGameFile(_folder, new EngineLog());
        file.Store(GameOf(10));
        // Waiting hands the exception on wrapped in an AggregateException. The next store must
        // still get through.
        Assert.Throws<AggregateException>(StoredGameFile.WaitForWrites);

        AtomicFile.FolderFlush = _folderFlush;
        file.Store(GameOf(20));
        StoredGameFile.WaitForWrites();

        Assert.Equal(20, StoredScore());
    }

    [Fact]
    public void The_removal_of_an_ended_game_is_flushed_to_its_folder()
    {
        var file = new StoredGameFile(_folder, new EngineLog());
        file.Store(GameOf(10));
        StoredGameFile.WaitForWrites();
        var seen = new List<bool>();
        // Notes at flush time whether the file is still there. One false entry means a single
        // flush, made after the deletion.
        AtomicFile.FolderFlush = folder => seen.Add(folder == _folder && File.Exists(GamePath));

        file.Remove();
        StoredGameFile.WaitForWrites();

        Assert.Equal([false], seen);
        Assert.False(File.Exists(GamePath));
    }

    [Fact]
    public void Opening_removes_what_a_cut_write_left_and_nothing_else()
    {
        var cut = $"{GamePath}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}";
        File.WriteAllText(cut, "{\"version\":1,\"bo");
        var other = Path.Combine(_folder, "notes.tmp");
        File.WriteAllText(other, "mine");

        // The constructor alone does the cleaning, so nothing is stored or awaited before the
        // folder is listed.
        _ = new StoredGameFile(_folder, new EngineLog());

        Assert.Equal([other], Directory.GetFiles(_folder));
    }
}
