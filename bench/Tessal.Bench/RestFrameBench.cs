using BenchmarkDotNet.Attributes;
using Tessal.Engine.Testing;

namespace Tessal.Bench;

/// <summary>
/// The frame after the window rested a whole day with the game at rest, beside an ordinary frame of the
/// same scene: the rest passes in one jump, so the one costs what the other does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RestFrameBench
{
    private const float FrameTime = 1f / 60f;
    private const float Day = 24 * 60 * 60;
    private TestDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _) = HalfFullBoard.Start();
        _driver.StepSeconds(2);
        for (var i = 0; i < 60; i++) FrameAfterADaysRest();
    }

    /// <summary>A window at rest asks the scene when it is next due after every frame, so both frames do.</summary>
    [Benchmark(Baseline = true)]
    public void OrdinaryFrame()
    {
        _driver.Engine.NextFrameDueIn();
        _driver.Engine.Frame(FrameTime);
    }

    [Benchmark]
    public void FrameAfterADaysRest()
    {
        // The window rests as long as the scene says nothing is due, and then hands the engine the day.
        _driver.Engine.NextFrameDueIn();
        _driver.Engine.Frame(Day);
    }
}
