/*
 * Pins how saved counts and the mute flag pass through a settings store, here one held in memory.
 * xUnit builds a new instance for each test case, so each starts with an empty store and a flush
 * count of zero.
 */
using Tessal.Engine.Storage;
using Tessal.Game.Game;

namespace Tessal.Game.Tests.Game;

public class StorageTests
{
    private readonly MemorySettingsStore _store = new();

    [Fact]
    public void An_empty_store_gives_the_defaults()
    {
        Assert.Equal(1, StoragePuzzle.GetScoreBest(_store));
        Assert.Equal(1, StoragePuzzle.GetHammer(_store));
        Assert.Equal(2, StoragePuzzle.GetRefresh(_store));
        Assert.Equal(0, StoragePuzzle.GetHelpIndex(_store));
        Assert.False(PreferenceUtil.GetSoundMute(_store));
    }

    [Fact]
    public void A_count_used_down_to_zero_reads_back_as_zero_and_every_write_is_flushed()
    {
        // Zero differs from the default of 1, so a stored zero must not be taken for a missing
        // value.
        StoragePuzzle.SetHammer(_store, 0);
        Assert.Equal(0, StoragePuzzle.GetHammer(_store));
        Assert.Equal(1, _store.FlushCount);
        StoragePuzzle.SetScoreBest(_store, 120);
        // Read by its raw key, because a renamed key would no longer find scores saved earlier.
        Assert.Equal(120, _store.GetInt("PuzzleScoreBest"));
        Assert.Equal(2, _store.FlushCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_an_exact_one_reads_as_muted(int stored, bool muted)
    {
        // 2 and -1 read as unmuted: the rule is equality with 1, not "anything but zero".
        _store.SetInt("SoundMute", stored);
        Assert.Equal(muted, PreferenceUtil.GetSoundMute(_store));
    }

    [Fact]
    public void Bools_are_written_as_one_or_zero()
    {
        PreferenceUtil.SetSoundMute(_store, true);
        Assert.Equal(1, _store.GetInt("SoundMute"));
        PreferenceUtil.SetSoundMute(_store, false);
        Assert.Equal(0, _store.GetInt("SoundMute"));
    }
}
