using BenchmarkDotNet.Attributes;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Game;

namespace Tessal.Bench;

/// <summary>
/// Storing the game in progress after a move on a half-full board of the real game scene, as the desktop
/// does it. What the frame pays: the game read off the board and tray, made into the file's bytes and
/// handed to the writer. Beside it, what the writer pays off the frame: a temporary file that reaches the
/// disk, renamed over game.json, and the folder flushed.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class KeptGameBench
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-bench-kept-game-" + Guid.NewGuid().ToString("N"));
    private TestDriver _driver = null!;
    private TessalActivity _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        if (!OperatingSystem.IsWindows()) AtomicFile.FolderFlush = SystemFolderFlush.Flush;
        (_driver, _game) = HalfFullBoard.Start(_folder);
        _driver.StepSeconds(0.2f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AtomicFile.FolderFlush = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void StoreAfterMove() => _game.KeepGame();

    [Benchmark]
    public void WriteOffTheFrame()
    {
        _game.KeepGame();
        StoredGameFile.WaitForWrites();
    }
}
