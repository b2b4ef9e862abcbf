using BenchmarkDotNet.Attributes;
using Tessal.Engine.Core;
using Tessal.Engine.Testing;

namespace Tessal.Bench;

/// <summary>
/// The frame in which the window turns, from portrait to landscape or back by turns, with a piece held:
/// the game screen laid out again for the other shape, the held piece put back under the pointer.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LayoutBench
{
    private TestDriver _driver = null!;
    private bool _landscape;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, var game) = HalfFullBoard.Start();
        _driver.StepSeconds(0.5f);
        var piece = game.dragLayer.GetChild(0);
        _driver.Press(piece.WorldPosition.XY);
        _driver.Move(piece.WorldPosition.XY + new Vec2(0, 200));
        for (var i = 0; i < 20; i++) SwitchLayout();
    }

    [Benchmark]
    public void SwitchLayout()
    {
        _landscape = !_landscape;
        if (_landscape) _driver.Resize(1280, 720);
        else _driver.Resize(720, 1280);
    }
}
