using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tessal.Engine.Testing;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Bench;

/// <summary>
/// Dealing a tray on a half-full board of the real game scene, as play does it: the three pieces of the
/// last tray go, the shapes are chosen and three pieces are built, and frames run before the next deal.
/// One deal is timed at a time, with the frames between deals outside the timing: deals back to back
/// would pile up what only frames clear away (pop-in animations, components waiting to start, dead ones
/// on the frame's lists), each one slower than the last, and a forced collection before every single
/// deal would time a cold start instead.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3000, iterationCount: 1000, invocationCount: 1, id: "DealAfterFrames")]
[GcForce(false)]
public class DealBench
{
    private TestDriver _driver = null!;
    private TessalActivity _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _game) = HalfFullBoard.Start();
        _driver.StepSeconds(0.2f);
    }

    [IterationCleanup]
    public void FramesBetweenDeals() => _driver.Step(12);

    [Benchmark]
    public int Deal()
    {
        var tray = _game.dragLayer;
        while (tray.ChildCount > 0)
        {
            var piece = tray.GetChild(tray.ChildCount - 1);
            piece.SetParent(null, false);
            piece.Destroy();
        }
        _driver.Engine.Lifecycle.RunDestroys();
        var shapes = _game.info.CreateCubeBinders(Config.DRAG_CUBE_TYPE_COUNT, 1);
        for (var i = 0; i < shapes.Count; i++) _game.info.AddDragNode(shapes[i], i, "gem_01");
        return shapes.Count;
    }
}
