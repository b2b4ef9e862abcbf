using BenchmarkDotNet.Attributes;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;

namespace Tessal.Bench;

/// <summary>
/// Filling the statistics panel of the real game scene as it opens with a hundred games kept: the six
/// figures and the chart's layout, a bar per game with its height, place and colour, the average's
/// line and the legend.
/// </summary>
[MemoryDiagnoser]
public class StatisticsBench
{
    private TestDriver _driver = null!;
    private StatisticsPanel _panel = null!;
    private GameHistory _history = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _) = HalfFullBoard.Start();
        _history = new GameHistory(null, _driver.Engine.Log);
        var random = new Random(7);
        for (var i = 0; i < 130; i++)
        {
            var score = random.Next(40, 3000);
            _history.Record(new FinishedGame(score, score / 25, random.Next(0, 7), score / 12, random.Next(60, 900)));
        }
        _panel = StatisticsView.Build(_driver.Engine).GetComponent<StatisticsPanel>()!;
        _driver.Step();
    }

    [Benchmark]
    public int FillWithHundredGames()
    {
        _panel.Fill(_history.Totals, _history.Games);
        return _panel.bars.Length;
    }
}
