using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Bench;

/// <summary>
/// A change of a setting as the game makes it: the value set and flushed. What the frame pays: the value
/// set and the write handed to the writer. Beside it, what the writer pays off the frame: the file read
/// for the values never lowered, written whole to a temporary file that reaches the disk, renamed, and the
/// folder flushed. With the few keys the game writes, and with a settings file near its 1 MiB limit.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SettingsBench
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-bench-settings-" + Guid.NewGuid().ToString("N"));
    private FileSettingsStore _store = null!;
    private int _value;

    [Params(8, 30_000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        if (!OperatingSystem.IsWindows()) AtomicFile.FolderFlush = SystemFolderFlush.Flush;
        _store = new FileSettingsStore(Path.Combine(_folder, FileSettingsStore.DefaultFileName), new EngineLog(), neverLowered: new HashSet<string> { "PuzzleScoreBest" });
        for (var i = 0; i < Keys; i++) _store.SetInt($"Key{i:D5}", i);
        _store.Flush();
        BackgroundWriter.WaitForAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BackgroundWriter.WaitForAll();
        AtomicFile.FolderFlush = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ChangeOnTheFrame()
    {
        _store.SetInt("SoundMute", ++_value & 1);
        _store.Flush();
    }

    [Benchmark]
    public void WriteOffTheFrame()
    {
        ChangeOnTheFrame();
        BackgroundWriter.WaitForAll();
    }
}
