using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// What a full disk keeps from being written is written at exit once there is room again: the real game
/// over a data folder whose files cannot be replaced while a folder stands in their place.
/// </summary>
public sealed class ExitWritesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-exit-" + Guid.NewGuid().ToString("N"));

    public ExitWritesTests()
    {
        Directory.CreateDirectory(_folder);
        ExitWrites.ResetClassState();
    }

    public void Dispose()
    {
        StoredGameFile.WaitForWrites();
        ExitWrites.ResetClassState();
        if (File.Exists(_folder)) Unblock();
        Directory.Delete(_folder, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    private GameFixture Launch()
    {
        var settings = new FileSettingsStore(PathOf(FileSettingsStore.DefaultFileName), new EngineLog());
        return new GameFixture(settings: settings, dataFolder: _folder);
    }

    /// <summary>A file where the data folder was makes every write fail, as a full disk would, until the folder is back.</summary>
    private void Block()
    {
        StoredGameFile.WaitForWrites();
        Directory.Move(_folder, _folder + ".away");
        File.WriteAllText(_folder, "");
    }

    private void Unblock()
    {
        StoredGameFile.WaitForWrites();
        File.Delete(_folder);
        Directory.Move(_folder + ".away", _folder);
    }

    /// <summary>What the host does as the game closes.</summary>
    private static void Exit() => Assert.True(ExitWrites.Run(ExitWrites.Limit, new EngineLog()));

    private static void EndGame(GameFixture f)
    {
        // Lone holes, two or more in every line: only single cells fit; the tray holds a bar that fits nowhere.
        var holes = (from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) where (x + 3 * y) % 4 == 0 select (x, y)).ToArray();
        f.FillAllBut(holes);
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_02);
        f.Drop(0, 1, 1);
        f.Driver.StepSeconds(2.5f);
    }

    [Fact]
    public void A_game_whose_history_and_leaderboard_writes_failed_at_game_over_is_written_at_exit()
    {
        var f = Launch();
        Block();
        EndGame(f);
        var score = f.Game.table.scoreBest;
        var errors = f.Driver.Engine.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToArray();
        Assert.Single(errors, e => e.Contains(PathOf(GameHistory.FileName)) && e.Contains("saved when writing works again"));
        Assert.Single(errors, e => e.Contains(PathOf(LeaderboardFile.FileName)));

        Unblock();
        Exit();

        Assert.Equal([score], new GameHistory(_folder, new EngineLog()).Games.Select(g => g.Score));
        Assert.Equal(score, new LeaderboardFile(_folder, new EngineLog()).BestScore(""));
    }

    [Fact]
    public void The_last_move_whose_write_failed_is_written_at_exit()
    {
        var f = Launch();
        Block();
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_02, CubeType.TYPE_03);
        f.Drop(0, 4, 4);
        Unblock();
        Assert.Null(StoredGameFile.Parse(File.ReadAllBytes(PathOf(StoredGameFile.FileName)), out _)!.Board[4][4]);

        Exit();

        var stored = StoredGameFile.Parse(File.ReadAllBytes(PathOf(StoredGameFile.FileName)), out _)!;
        Assert.Equal("gem", stored.Board[4][4]?[..3]);
        Assert.Equal([1, 2], stored.Tray.Select(p => p.Slot));
    }

    [Fact]
    public void The_exit_waits_for_a_write_that_hangs_no_longer_than_its_limit()
    {
        using var stuck = new ManualResetEventSlim();
        Action hang = () => stuck.Wait();
        ExitWrites.AfterWrite(false, hang);

        Assert.False(ExitWrites.Run(TimeSpan.FromMilliseconds(200), new EngineLog()));
        Assert.False(stuck.IsSet);
        ExitWrites.AfterWrite(true, hang);
        stuck.Set();
    }

    [Fact]
    public void A_write_that_faults_is_logged_and_the_failed_writes_are_still_tried()
    {
        var retried = false;
        Action retry = () => retried = true;
        ExitWrites.AfterWrite(false, retry);
        new BackgroundWriter().Enqueue(() => throw new InvalidOperationException("a fault"));
        var log = new EngineLog();

        Assert.True(ExitWrites.Run(ExitWrites.Limit, log));

        Assert.True(retried);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Text.Contains("a fault"));
        // The writer shows its last fault until it writes again.
        new BackgroundWriter().Enqueue(() => { });
    }
}
