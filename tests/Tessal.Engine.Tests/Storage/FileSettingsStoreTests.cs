/*
 * Runs the settings store against real files in a temporary folder, and the choice of data folder
 * against a made-up host. A typical test puts bytes on disk, opens a store, changes values and
 * calls FlushWritten, after which the file, the folder's entries and the logged errors can be
 * checked at once. Stores opened within one test share its log, so error counts cover them
 * together. Tests that replace AtomicFile.FolderFlush must put the old hook back, because it is
 * static.
 */
using System.Text.Json;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Storage;

[Collection(FileCalls.Name)]
public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so folder and log start empty every time,
    /// and the GUID keeps test runs side by side out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-settings-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    /// <summary>
    /// The folder has to exist before the test body, since many tests write a file into it before
    /// they open a store.
    /// </summary>
    public FileSettingsStoreTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The delete is recursive because tests leave kept-aside files and nested folders behind. A
    /// writer still busy in the folder could make it fail, so background writes must be finished by
    /// then.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsPath => Path.Combine(_folder, FileSettingsStore.DefaultFileName);

    /// <summary>
    /// Each call builds a new store on the same log. Opening a second one on the same path shows
    /// what a later start of the program would read.
    /// </summary>
    private FileSettingsStore Open(string? path = null, TimeProvider? clock = null) => new(path ?? SettingsPath, _log, clock);

    /// <summary>
    /// Only the Error level counts here. Tests that expect complete silence check _log.Entries
    /// instead, which also catches milder entries.
    /// </summary>
    private List<string> Errors() => _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    /// <summary>
    /// Lists folders as well as files, so a leftover of either kind shows. The ordinal sort makes
    /// the result independent of enumeration order and culture.
    /// </summary>
    private string[] FolderEntries() =>
        Directory.EnumerateFileSystemEntries(_folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Parses the file without going through a store, so a test sees what is on disk and not what a
    /// store holds in memory.
    /// </summary>
    private static Dictionary<string, int> ReadFile(string path) => JsonSerializer.Deserialize(File.ReadAllBytes(path), StoredJson.Default.DictionaryStringInt32)!;

    [Fact]
    public void Flush_WritesOneSortedIndentedFileHoldingEveryValue()
    {
        var store = Open();
        // The keys are set out of order, so the sorted file cannot come from insertion order.
        store.SetInt("zeta", 3);
        store.SetInt("alpha", -1);
        store.SetInt("mid", int.MaxValue);

        store.FlushWritten();

        // The exact text fixes the two-space indent, the final newline and "\n" as the line end on
        // every system.
        Assert.Equal("{\n  \"alpha\": -1,\n  \"mid\": 2147483647,\n  \"zeta\": 3\n}\n", File.ReadAllText(SettingsPath));
        Assert.Equal(["settings.json"], FolderEntries());
        Assert.Empty(Errors());
    }

    [Fact]
    public void Flush_ReplacesALongerOldFileWhole()
    {
        var first = Open();
        // The old file holds 200 keys and the new one holds one. Writing over the old bytes
        // without cutting the file would leave a tail of old text, and ReadFile would fail on it.
        for (var i = 0; i < 200; i++) first.SetInt($"key{i:D3}", i * 1000);
        first.FlushWritten();

        var second = Open();
        for (var i = 1; i < 200; i++) second.DeleteKey($"key{i:D3}");
        second.SetInt("key000", 5);
        second.FlushWritten();

        Assert.Equal(new Dictionary<string, int> { ["key000"] = 5 }, ReadFile(SettingsPath));
        Assert.Equal(["settings.json"], FolderEntries());
    }

    [Fact]
    public void Reopening_ReadsBackExactlyWhatWasFlushed()
    {
        // The values cover both ends of int and zero. The keys cover the empty string, characters
        // that JSON must escape, and text outside ASCII, including a surrogate pair.
        var written = new Dictionary<string, int>
        {
            ["lowest"] = int.MinValue,
            ["highest"] = int.MaxValue,
            ["zero"] = 0,
            [""] = 1,
            ["quote \" and \\ slash"] = 2,
            ["é 日本 🙂"] = 3,
        };
        var store = Open();
        foreach (var (key, value) in written) store.SetInt(key, value);
        // This key is set and deleted before any flush, so it must reach neither the file nor the
        // reopened store.
        store.SetInt("deleted", 9);
        store.DeleteKey("deleted");
        store.FlushWritten();

        var reopened = Open();

        // The default -7 is none of the written values. With the usual default of 0, a lost "zero"
        // key would go unnoticed.
        foreach (var (key, value) in written) Assert.Equal(value, reopened.GetInt(key, defaultValue: -7));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Equal(written, ReadFile(SettingsPath));
        Assert.Empty(Errors());
    }

    [Fact]
    public void MissingFile_IsAnEmptyStoreWithoutError_AndItsFolderIsCreatedOnFlush()
    {
        // Two folder levels are missing, so the flush has to create the whole chain and not just
        // the last folder.
        var path = Path.Combine(_folder, "not", "yet", "settings.json");

        var store = Open(path);

        Assert.False(store.HasKey("volume"));
        Assert.Equal(7, store.GetInt("volume", 7));
        Assert.Empty(_log.Entries);
        store.SetInt("volume", 4);
        store.FlushWritten();
        Assert.Equal(new Dictionary<string, int> { ["volume"] = 4 }, ReadFile(path));
        Assert.Null(store.KeptAsidePath);
    }

    [Fact]
    public void Flush_SkipsTheWriteWhenNothingChangedSinceTheLastOne()
    {
        var store = Open();
        // A new store without values has nothing to save, so not even an empty file appears.
        store.FlushWritten();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("level", 2);
        store.FlushWritten();
        // Deleting the file behind the store's back makes any further write visible, because a
        // write would bring the file back.
        File.Delete(SettingsPath);
        store.FlushWritten();
        // Setting the value a key already has and deleting an unknown key both count as no change,
        // so the flush after them writes nothing either.
        store.SetInt("level", 2);
        store.DeleteKey("never set");
        store.FlushWritten();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("level", 3);
        store.FlushWritten();
        Assert.Equal(new Dictionary<string, int> { ["level"] = 3 }, ReadFile(SettingsPath));
    }

    [Fact]
    public void WholeNumbersWrittenByHand_AreReadWithoutComplaint()
    {
        // The first three bytes are the UTF-8 byte order mark that some editors add, and the
        // reader has to step over it. The numbers are whole despite their spelling: 3.0 is 3, 1e2
        // is 100, and 2147483647.0 is still within int.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. """{ "a": 3.0, "b": 1e2, "c": -0, "d": -2147483648.00, "e": 2147483647.0 }"""u8]);

        var store = Open();

        Assert.Equal([3, 100, 0, int.MinValue, int.MaxValue], new[] { "a", "b", "c", "d", "e" }.Select(k => store.GetInt(k, -1)));
        Assert.Empty(_log.Entries);
        Assert.Null(store.KeptAsidePath);
    }

    /// <summary>
    /// Each row holds the file's bytes and the values that must survive. A fault in the document as
    /// a whole, such as cut-off text, a root that is no object, a repeated key or invalid text in a
    /// key, loses everything: {"a": 1, "b": 2, "a": 3} loses b too. In a sound object only the
    /// unfit entries go, so 2147483648, one past int.MaxValue, is dropped while "ok": -4 stays.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { [], "{}" },
        { " \n"u8.ToArray(), "{}" },
        { """{"a": 1"""u8.ToArray(), "{}" },
        { "not json"u8.ToArray(), "{}" },
        { "[1,2]"u8.ToArray(), "{}" },
        { "5"u8.ToArray(), "{}" },
        { """{"good": 3, "text": "5", "fraction": 1.5, "nested": {"x": 1}, "flag": true, "nothing": null, "list": [1]}"""u8.ToArray(), """{"good": 3}""" },
        { """{"big": 2147483648, "small": -2147483649, "huge": 1e400, "ok": -4}"""u8.ToArray(), """{"ok": -4}""" },
        { """{"a": 1, "b": 2, "a": 3}"""u8.ToArray(), "{}" },
        { [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "{}" },
        { """{"\uD800": 1}"""u8.ToArray(), "{}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsKeptAsideWithOneError_AndTheGoodValuesStay(byte[] content, string keptJson)
    {
        File.WriteAllBytes(SettingsPath, content);
        var kept = JsonSerializer.Deserialize(keptJson, StoredJson.Default.DictionaryStringInt32)!;

        var store = Open();

        // Opening alone must move the file and log the error. No value has been set or flushed at
        // this point.
        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        var aside = store.KeptAsidePath;
        Assert.NotNull(aside);
        Assert.Equal(_folder, Path.GetDirectoryName(aside));
        Assert.StartsWith("settings.json.bad-", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllBytes(aside));
        foreach (var (key, value) in kept) Assert.Equal(value, store.GetInt(key, -1));

        // No value was changed, yet this flush must write, because the move left no file in place.
        // The surviving values, or an empty object, get back to disk this way.
        store.FlushWritten();

        Assert.Equal(kept, ReadFile(SettingsPath));
        // The copy is compared again after the flush, since the new file must not touch the bytes
        // kept aside.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(Errors());
    }

    [Fact]
    public void FolderInTheFilesPlace_IsMovedAsideWithItsContents_SoTheStoreCanWrite()
    {
        // A folder under the file's name would make every later rename onto that name fail, so the
        // store has to move it away on opening.
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inner.txt"), "kept");

        var store = Open();
        store.SetInt("music", 1);
        store.FlushWritten();

        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        Assert.Contains("folder", error);
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(store.KeptAsidePath, "inner.txt")));
        Assert.Equal(new Dictionary<string, int> { ["music"] = 1 }, ReadFile(SettingsPath));
    }

    /// <summary>
    /// The content is valid settings text with a known key, so a store that read one of these files
    /// in spite of its kind would give itself away by holding PuzzleScoreBest.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles =>
        UnreadableDataFiles.Unreadable(FileSettingsStore.MaxBytes, """{"PuzzleScoreBest": 40}""");

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnythingButARegularFileWithinItsLimit_IsNeverRead_ButKeptAside_AndALinkTargetIsUntouched(string kind, Action<string> make)
    {
        // On Windows the test ends here and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        make(SettingsPath);
        // Notes the text of the other files that make put in the folder, such as a link's target,
        // so the last line can show that opening and writing left them alone.
        var others = Directory.GetFiles(_folder).Where(f => f != SettingsPath).ToDictionary(f => f, File.ReadAllText);

        var store = Open();
        store.SetInt("music", 1);
        store.FlushWritten();

        Assert.Contains(SettingsPath, Assert.Single(Errors()));
        Assert.False(store.HasKey("PuzzleScoreBest"), kind);
        Assert.NotNull(store.KeptAsidePath);
        // A link still at this path would mean that the new settings had been written through it
        // into its target.
        Assert.Null(new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(new Dictionary<string, int> { ["music"] = 1 }, ReadFile(SettingsPath));
        foreach (var (path, text) in others) Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void NeverLoweredKey_KeepsTheHigherValueOnDisk_WhileTheOtherKeysAreWritten()
    {
        var neverLowered = new HashSet<string> { "best" };
        File.WriteAllText(SettingsPath, """{"best": 20, "music": 0}""");
        // Both stores are opened before either writes, so each has loaded best = 20 and neither
        // learns of the other's change from its own memory.
        var first = new FileSettingsStore(SettingsPath, _log, neverLowered: neverLowered);
        var second = new FileSettingsStore(SettingsPath, _log, neverLowered: neverLowered);
        first.SetInt("best", 54);
        first.FlushWritten();

        // 49 is above the 20 this store loaded but below the 54 now on disk. The flush must
        // therefore compare with the file as it is at that moment and keep 54, while music, which
        // has no such rule, goes from 0 to 1.
        second.SetInt("best", 49);
        second.SetInt("music", 1);
        second.FlushWritten();

        Assert.Equal(new Dictionary<string, int> { ["best"] = 54, ["music"] = 1 }, ReadFile(SettingsPath));
        // The store also takes the higher value into its own memory, so the game and the file
        // agree after the flush.
        Assert.Equal(54, second.GetInt("best"));
        // 60 is above 54, so an ordinary rise still goes through.
        second.SetInt("best", 60);
        second.FlushWritten();
        Assert.Equal(60, ReadFile(SettingsPath)["best"]);
        Assert.Empty(Errors());
    }

    [Fact]
    public void NeverLoweredKey_IsWrittenAsItIs_WhenNoFileIsOnDiskYet()
    {
        var store = new FileSettingsStore(SettingsPath, _log, neverLowered: new HashSet<string> { "best" });
        // Without a file there is no value to compare with, and the missing one must not be taken
        // for a failure.
        store.SetInt("best", 7);
        store.FlushWritten();

        Assert.Equal(new Dictionary<string, int> { ["best"] = 7 }, ReadFile(SettingsPath));
    }

    [Fact]
    public void A_path_that_names_no_file_or_no_log_is_refused_at_once()
    {
        // A path that ends in a separator has an empty file name. Refusing it in the constructor
        // reports the mistake where it is made and not at the first flush.
        Assert.Throws<ArgumentException>(() => new FileSettingsStore(_folder + Path.DirectorySeparatorChar, _log));
        Assert.Throws<ArgumentNullException>(() => new FileSettingsStore(SettingsPath, null!));
        Assert.Throws<ArgumentNullException>(() => DataFolder.Resolve(null, null!));
    }

    [Fact]
    public void ResetKey_LowersANeverLoweredKeyOnDisk_AndLaterWritesKeepTheHigherValueAgain()
    {
        var neverLowered = new HashSet<string> { "best" };
        File.WriteAllText(SettingsPath, """{"best": 80, "music": 0}""");
        var store = new FileSettingsStore(SettingsPath, _log, neverLowered: neverLowered);

        // Deleting is not enough to lower such a key: the flush still finds 80 on disk and keeps
        // it.
        store.DeleteKey("best");
        store.FlushWritten();
        Assert.Equal(80, ReadFile(SettingsPath)["best"]);

        // ResetKey lifts the rule for the next write only, so this flush really removes the key
        // from the file.
        store.ResetKey("best");
        store.FlushWritten();
        Assert.False(ReadFile(SettingsPath).ContainsKey("best"));
        Assert.False(store.HasKey("best"));

        // Another copy writes a higher value; after the reset's write the usual rule holds again.
        File.WriteAllText(SettingsPath, """{"best": 30, "music": 0}""");
        // 12 is below the 30 on disk. Had the reset outlasted its own write, 12 would replace it.
        store.SetInt("best", 12);
        store.FlushWritten();
        Assert.Equal(30, ReadFile(SettingsPath)["best"]);
        Assert.Empty(Errors());
    }

    [Fact]
    public async Task Flush_LeavesTheWriteToTheWriter_WhichWritesTheLastValueOnceTheDiskAnswers()
    {
        var store = Open();
        using var diskAnswers = new ManualResetEventSlim();
        var before = AtomicFile.FolderFlush;
        // The hook runs as part of a write, so blocking it imitates a disk that does not answer.
        // It is process-wide, hence the check for this test's own folder, which lets writes
        // elsewhere go on.
        AtomicFile.FolderFlush = folder =>
        {
            if (folder == _folder) diskAnswers.Wait();
        };
        try
        {
            // The flushes run on another thread, so a Flush that blocks ends in a timeout here and
            // does not hang the test run.
            var flushes = Task.Run(() =>
            {
                foreach (var value in new[] { 1, 2, 3 })
                {
                    store.SetInt("music", value);
                    store.Flush();
                }
            });
            // A flush that waited for the disk would time out here.
            await flushes.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            // The event is set even when the test fails, or the writer would stay blocked. It is
            // set before the hook is restored, because a write already inside the hook waits on
            // the event whatever the property holds by then.
            diskAnswers.Set();
            AtomicFile.FolderFlush = before;
        }

        // Flush does not wait for the disk, so the file can only be checked after the writer is
        // done. Waiting here also keeps the event from being disposed, and the folder from being
        // deleted, under a running write.
        BackgroundWriter.WaitForAll();
        Assert.Equal(3, ReadFile(SettingsPath)["music"]);
        Assert.Equal(["settings.json"], FolderEntries());
    }

    [Fact]
    public void EveryRename_IsFollowedByAFlushOfItsFolder_WithTheNewFileInPlace()
    {
        // A broken file leads to two renames: the bad file moves aside on opening, and the new
        // file moves into place on the flush.
        File.WriteAllText(SettingsPath, "{ broken");
        var flushed = new List<(string folder, string[] entries)>();
        var before = AtomicFile.FolderFlush;
        AtomicFile.FolderFlush = folder =>
        {
            if (folder != _folder) return;
            // The entries are listed at the moment of the flush, which shows whether the rename
            // came first. The lock is there because the hook may run on a thread other than the
            // test's.
            lock (flushed) flushed.Add((folder, FolderEntries()));
        };
        try
        {
            var store = Open();
            store.SetInt("music", 1);
            store.FlushWritten();
        }
        finally
        {
            AtomicFile.FolderFlush = before;
        }

        Assert.Equal(2, flushed.Count);
        // The first flush follows the move aside, when the name is free. The second follows the
        // write, when the new file already has it.
        Assert.DoesNotContain("settings.json", flushed[0].entries);
        Assert.Contains("settings.json", flushed[1].entries);
    }

    [Fact]
    public void AMissingFolder_IsCreatedForItsUserOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(_folder, "new", "data");
        var store = Open(Path.Combine(folder, FileSettingsStore.DefaultFileName));
        store.SetInt("music", 1);
        store.FlushWritten();

        // The match is exact: any right for the group or for others fails the test. It looks at
        // the innermost of the two created folders.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void KeptAsideName_IsStampedWithTheTime_AndNeverReplacesAnEarlierOne()
    {
        // The fixed clock makes the stamped name known beforehand, so the test can occupy it and
        // force the store to the next one, which ends in "-2".
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 22, 18, 30, 0, TimeSpan.Zero));
        var earlier = SettingsPath + ".bad-20261222T183000Z";
        File.WriteAllText(earlier, "earlier");
        File.WriteAllText(SettingsPath, "{ broken");

        var store = Open(clock: clock);

        Assert.Equal(earlier + "-2", store.KeptAsidePath);
        Assert.Equal("earlier", File.ReadAllText(earlier));
        Assert.Equal("{ broken", File.ReadAllText(earlier + "-2"));
    }

    [Fact]
    public void UnwritableFolder_KeepsValuesInMemory_AndLogsOneErrorPerRunOfFailedFlushes()
    {
        // A folder under a regular file cannot be created even by root, unlike a chmod-protected one.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "sub", "settings.json");

        var store = Open(path);
        store.SetInt("score", 1);
        // Three flushes fail in a row here, the last without a new change, and together they may
        // log only one error.
        store.FlushWritten();
        store.SetInt("score", 2);
        store.FlushWritten();
        store.FlushWritten();

        Assert.Equal(2, store.GetInt("score"));
        var error = Assert.Single(Errors());
        Assert.Contains(path, error);

        File.Delete(blocker);
        // No value is set before this flush. It writes 2 all the same, because a failed flush
        // leaves the change pending.
        store.FlushWritten();
        Assert.Equal(new Dictionary<string, int> { ["score"] = 2 }, ReadFile(path));

        // The successful write turned the blocker into a folder, so it is removed and replaced by
        // a file again. Success ended the first run of failures, so the next run logs one error of
        // its own, which makes two.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "");
        store.SetInt("score", 3);
        store.FlushWritten();
        store.FlushWritten();
        Assert.Equal(2, Errors().Count);
        Assert.Equal(3, store.GetInt("score"));
    }

    [Fact]
    public void FailedRename_LeavesNoTemporaryFileBehind()
    {
        // The store must be opened before the folder appears. On opening it would move the folder
        // aside, and the rename would then succeed.
        var store = Open();
        // Something takes the file's place after loading; renaming onto a non-empty folder fails.
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inner.txt"), "");
        store.SetInt("a", 1);

        store.FlushWritten();

        Assert.Single(Errors());
        // The one entry left is the folder that took the name, so the temporary file of the failed
        // write is gone.
        Assert.Equal(["settings.json"], FolderEntries());
    }

    [Fact]
    public void Opening_RemovesOnlyTheTemporaryFilesOfAnInterruptedWrite()
    {
        File.WriteAllText(SettingsPath, """{"a": 1}""");
        // A temporary file is named after its target, followed by a GUID of 32 hex digits and
        // ".tmp". Only this full pattern marks a file as the store's own to delete.
        var interrupted = $"{SettingsPath}.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(interrupted, """{"a": """);
        // Each name misses the pattern in some way: no settings.json in front, no GUID, a word in
        // its place, a kept-aside name, another file's temporary or a different ending. A looser
        // match would delete files that do not belong to the store.
        string[] unrelated = ["notes.tmp", "settings.json.tmp", "settings.json.backup.tmp", "settings.json.bad-20261222T183000Z", "other.json.0123456789abcdef0123456789abcdef.tmp", "settings.json.0123456789abcdef0123456789abcdef.tmx"];
        foreach (var name in unrelated) File.WriteAllText(Path.Combine(_folder, name), "");

        var store = Open();

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(interrupted));
        Assert.Equal(unrelated.Append("settings.json").Order(StringComparer.Ordinal), FolderEntries());
        Assert.Empty(_log.Entries);
    }

    public sealed class DataFolderResolution
    {
        /// <summary>
        /// The root comes from the running system, so the paths built on it are absolute there,
        /// whichever system the made-up host claims to be.
        /// </summary>
        private static readonly string Root = Path.GetPathRoot(Path.GetTempPath())!;
        private static readonly string Home = Path.Combine(Root, "home", "player");
        private static readonly string AppData = Path.Combine(Root, "appdata");
        private static readonly string ConfigHome = Path.Combine(Root, "cfg");

        /// <summary>
        /// Answers the lookups from fixed values, so no test depends on the machine's own
        /// environment. Other variables count as unset, while a request for an unexpected special
        /// folder throws, so a new lookup cannot slip by.
        /// </summary>
        private static DataFolder.Host FakeHost(DataFolder.OsKind os, string? configHome, string home = "", string appData = "", string? accountHome = null) =>
            new(os,
                name => name switch { "XDG_CONFIG_HOME" => configHome, "HOME" => home, _ => null },
                folder => folder switch
                {
                    // Without HOME and an account entry the runtime answers the root folder.
                    Environment.SpecialFolder.UserProfile => "/",
                    Environment.SpecialFolder.ApplicationData => appData,
                    _ => throw new InvalidOperationException($"Unexpected folder {folder}"),
                },
                () => accountHome);

        /// <summary>
        /// The columns are system, XDG_CONFIG_HOME, HOME, application data and the expected folder.
        /// On Linux an absolute config home wins; a missing, empty or relative one falls back to
        /// .config under HOME, and without an absolute HOME the answer is null, not a folder under
        /// the "/" that the host reports as profile. Windows and macOS use application data alone
        /// and give null when it is empty.
        /// </summary>
        public static TheoryData<DataFolder.OsKind, string?, string, string, string?> Cases => new()
        {
            { DataFolder.OsKind.Linux, ConfigHome, Home, AppData, Path.Combine(ConfigHome, "tessal") },
            { DataFolder.OsKind.Linux, null, Home, AppData, Path.Combine(Home, ".config", "tessal") },
            { DataFolder.OsKind.Linux, "", Home, AppData, Path.Combine(Home, ".config", "tessal") },
            { DataFolder.OsKind.Linux, Path.Combine("relative", "cfg"), Home, AppData, Path.Combine(Home, ".config", "tessal") },
            { DataFolder.OsKind.Linux, null, "", AppData, null },
            { DataFolder.OsKind.Linux, null, Path.Combine("relative", "home"), AppData, null },
            { DataFolder.OsKind.Windows, ConfigHome, Home, AppData, Path.Combine(AppData, "Tessal") },
            { DataFolder.OsKind.MacOS, ConfigHome, Home, AppData, Path.Combine(AppData, "Tessal") },
            { DataFolder.OsKind.Windows, null, Home, "", null },
            { DataFolder.OsKind.MacOS, null, Home, "", null },
        };

        [Theory]
        [MemberData(nameof(Cases))]
        public void Resolve_PicksTheUsualPlaceForEachSystem_AndNoSharedFolderWithoutAHome(DataFolder.OsKind os, string? configHome, string home, string appData, string? expected)
        {
            Assert.Equal(expected, DataFolder.Resolve(null, FakeHost(os, configHome, home, appData)));
        }

        /// <summary>
        /// An empty or relative HOME gives way to the account entry, which must itself be absolute
        /// to count. In the last row both are usable, and HOME wins.
        /// </summary>
        [Theory]
        [InlineData("", "/home/from-passwd", "/home/from-passwd/.config/tessal")]
        [InlineData("relative/home", "/home/from-passwd", "/home/from-passwd/.config/tessal")]
        [InlineData("", "relative/entry", null)]
        [InlineData("", "", null)]
        [InlineData("/home/player", "/home/from-passwd", "/home/player/.config/tessal")]
        public void WithoutAUsableHome_TheAccountEntrysHomeIsUsed(string home, string accountHome, string? expected)
        {
            // Paths such as /home/player have no drive and are not fully qualified on Windows, so
            // the rows only hold elsewhere.
            if (OperatingSystem.IsWindows()) return;
            Assert.Equal(expected, DataFolder.Resolve(null, FakeHost(DataFolder.OsKind.Linux, null, home, AppData, accountHome)));
        }

        [Theory]
        [InlineData(DataFolder.OsKind.Linux)]
        [InlineData(DataFolder.OsKind.Windows)]
        [InlineData(DataFolder.OsKind.MacOS)]
        public void ExplicitFolder_WinsOnEverySystem(DataFolder.OsKind os)
        {
            var host = FakeHost(os, ConfigHome, Home, AppData);
            var explicitFolder = Path.Combine(Root, "games", "tessal-data");

            Assert.Equal(explicitFolder, DataFolder.Resolve(explicitFolder, host));
            // A relative folder is resolved against the current directory, and an empty one counts
            // as not given, so the usual place applies.
            Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", host));
            Assert.Equal(DataFolder.Resolve(null, host), DataFolder.Resolve("", host));
        }
    }
}
