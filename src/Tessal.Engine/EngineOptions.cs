using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Storage;

namespace Tessal.Engine;

public sealed class EngineOptions
{
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();
    public IAudioDevice Audio { get; init; } = new RecordingAudioDevice();
    public ITextMeasurer TextMeasurer { get; init; } = new ApproximateTextMeasurer();
    /// <summary>Fixes the random source, so a session can be repeated.</summary>
    public int? Seed { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    /// <summary>Exceptions thrown by hooks are rethrown instead of only logged (tests want faults to surface).</summary>
    public bool RethrowHookExceptions { get; init; }
    /// <summary>The folder the game may keep its own files in; none headless unless a test gives one.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Network reachability and the browser; headless, a recording stand-in that answers reachable.</summary>
    public ISystemServices SystemServices { get; init; } = new RecordingSystemServices();
    /// <summary>The window's full screen switch; none headless.</summary>
    public IWindowMode? WindowMode { get; init; }
    /// <summary>The log to write to, when what was logged before the engine existed belongs with it; a new one otherwise.</summary>
    public EngineLog? Log { get; init; }
}
