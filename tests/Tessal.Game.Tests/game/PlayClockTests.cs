/*
 * Makes one move, lets three seconds pass, makes another and checks by how much the tally of
 * seconds and moves grew. The second half runs either in the same game or in one built by a second
 * `Launch` over the same folder, which holds both the settings and the stored game.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>The game's count runs while it is played: from a new game's start, and on in a game a later launch takes up.</summary>
public sealed class PlayClockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-play-clock-" + Guid.NewGuid().ToString("N"));

    public PlayClockTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Stored games are written off the frame, so a pending write could otherwise meet a folder
        // that is being deleted.
        StoredGameFile.WaitForWrites();
        Directory.Delete(_folder, recursive: true);
    }

    private GameFixture Launch() =>
        new(settings: new FileSettingsStore(Path.Combine(_folder, FileSettingsStore.DefaultFileName), new EngineLog()), dataFolder: _folder);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_time_and_moves_count_in_a_new_game_and_in_one_taken_up_by_a_relaunch(bool relaunched)
    {
        var f = Launch();
        f.Deal(CubeType.TYPE_01, CubeType.TYPE_01, CubeType.TYPE_01);
        f.Drop(0, 0, 8);
        f.Driver.StepSeconds(1);
        if (relaunched)
        {
            // The second launch reads the file, so the first game's write has to be finished.
            StoredGameFile.WaitForWrites();
            f = Launch();
        }
        var (seconds, moves) = (f.Game.tally.Seconds, f.Game.tally.Moves);
        Assert.Equal(1, moves);

        f.Driver.StepSeconds(3);
        f.Drop(f.Tray.Length - 1, 8, 8);

        // Measured from the tally as read after the relaunch, with room for the frames of the drop
        // itself.
        Assert.InRange(f.Game.tally.Seconds - seconds, 2.9, 3.5);
        Assert.Equal(2, f.Game.tally.Moves);
    }
}
