using Tessal.Engine.Storage;
using Tessal.Game.Desktop.Automation;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>What a script sees of the stored values a game started with, as the crash test reads it after every kill.</summary>
public sealed class StoredStateTests
{
    [Theory]
    [InlineData(40, 1, true)]
    [InlineData(int.MaxValue, 0, false)]
    public void The_state_shows_the_stored_best_score_and_sound_setting_the_game_started_with(int best, int mute, bool muted)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("PuzzleScoreBest", best);
        settings.SetInt("SoundMute", mute);

        var state = GameAutomation.Describe(new GameFixture(settings: settings).Driver.Engine);

        Assert.Equal(best.ToString(), (string)state["bestShown"]!);
        Assert.Equal(muted, (bool)state["soundMuted"]!);
    }
}
