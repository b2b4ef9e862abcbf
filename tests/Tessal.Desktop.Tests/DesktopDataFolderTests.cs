/*
 * Opens data folders that cannot be used and checks which way DesktopDataFolder.Open answers. A
 * bad name or a plain file gives a Refusal, while an unreadable folder gives no refusal, no folder
 * and no lock, just a log line saying that play goes on in memory. Each test gets its own log and
 * its own path under the temp folder.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Desktop.Tests;

public sealed class DesktopDataFolderTests : IDisposable
{
    /// <summary>
    /// Only a path at first: a test that needs the folder creates it, which lets the first test
    /// prove that a refusal leaves nothing on disk.
    /// </summary>
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "tessal-data-folder-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_parent)) Directory.Delete(_parent, recursive: true);
    }

    [Fact]
    public void A_data_folder_whose_name_had_bytes_that_are_not_utf8_is_refused()
    {
        // How the runtime hands over such a name: the bytes it could not read are U+FFFD.
        using var opened = DesktopDataFolder.Open(Path.Combine(_parent, "caf\uFFFD"), _log);

        Assert.Contains("not UTF-8", opened.Refusal);
        Assert.Null(opened.Lock);
        Assert.False(Directory.Exists(_parent));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_as_one()
    {
        Directory.CreateDirectory(_parent);
        var file = Path.Combine(_parent, "notes.txt");
        File.WriteAllText(file, "mine");

        using var opened = DesktopDataFolder.Open(file, _log);

        Assert.Contains("is a file, not a folder", opened.Refusal);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_read_says_so_and_plays_in_memory_without_holding_it()
    {
        var folder = Path.Combine(_parent, "data");
        // Root reads any folder, so the refusal the system gives others is made here.
        using (var opened = DesktopDataFolder.Open(folder, _log, _ => throw new UnauthorizedAccessException($"Access to the path '{folder}' is denied.")))
        {
            // A null Refusal beside a null Folder is what tells playing in memory apart from being
            // turned away.
            Assert.Equal((null, null, null), (opened.Folder, opened.Lock, opened.Refusal));
            var line = Assert.Single(_log.Entries).Text;
            Assert.Contains("cannot be read", line);
            Assert.Contains("playing in memory", line);

            // Taken while the opened result is still undisposed, so success proves that it holds
            // no lock on the folder. The new lock is let go before the folder is deleted.
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder, _log, out var again, out _));
            again!.Dispose();
        }
    }
}
