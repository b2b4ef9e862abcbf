using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop;

/// <summary>
/// The desktop statistics panel, built in code: the title, six figures in two rows of three (a caption
/// over each value), the chart of the last games' scores with a bar per game, the best in gold and a
/// line at the average, a line for no games yet, and the close button. Positions are canvas units from
/// the panel's centre, y up.
/// </summary>
public static class StatisticsView
{
    public const float FigureWidth = 180, FigurePitch = 186, FirstFigureY = 212, FigureRowPitch = 92;
    public const float ChartY = -100;
    /// <summary>Where the bars stand inside the chart's well: the floor's height and the room above it.</summary>
    public const float BarsWidth = HudArt.ChartWidth - 36, BarsFloor = ChartY - HudArt.ChartHeight / 2 + 14, BarsRoom = HudArt.ChartHeight - 28;
    /// <summary>The line over the chart: what it shows on the left, the best and the average on the right, in their marks' colours.</summary>
    public const float LegendY = ChartY + HudArt.ChartHeight / 2 + 22, LegendWidth = 250;

    public static readonly Rgba BarColor = Rgba.Hex(0x3CC0FF), BestBarColor = GoldColor, AverageColor = Rgba.Hex(0xFF8AD8);

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "StatisticsPanel");
            var panel = root.AddComponent<StatisticsPanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "Statistics", new Vec2(0, 282), new Vec2(560, 76), 56, TitleColor);
            panel.lblGames = Figure(root, 0, "Games");
            panel.lblAverage = Figure(root, 1, "Average");
            panel.lblBest = Figure(root, 2, "Best score");
            panel.lblLines = Figure(root, 3, "Lines");
            panel.lblCombo = Figure(root, 4, "Best combo");
            panel.lblTime = Figure(root, 5, "Play time");

            panel.chart = Chart(root, panel);
            panel.lblEmpty = Text(root, "lblEmpty", "No games yet.\nFinish one to see it here.", new Vec2(0, ChartY), new Vec2(500, 120), 32);
            panel.btnClose = TextButton(root, "btnClose", "Close", new Vec2(0, -290));
            return root;
        }
    }

    private static Label Figure(ViewNode root, int index, string caption)
    {
        var x = (index % 3 - 1) * FigurePitch;
        var y = FirstFigureY - index / 3 * FigureRowPitch;
        FitText.Add(Text(root, "caption" + index, caption, new Vec2(x, y + 20), new Vec2(FigureWidth, 30), 24, CaptionColor));
        return FitText.Add(Text(root, "figure" + index, "", new Vec2(x, y - 18), new Vec2(FigureWidth, 44), 38));
    }

    private static ViewNode Chart(ViewNode root, StatisticsPanel panel)
    {
        var chart = Node(root, "chart", Vec2.Zero, new Vec2(HudArt.ChartWidth, HudArt.ChartHeight));
        panel.lblChartCaption = Legend(chart, "caption", -1, CaptionColor);
        panel.lblBestMark = Legend(chart, "best", 0, BestBarColor);
        panel.lblAverageMark = Legend(chart, "average", 1, AverageColor);
        Picture(chart, "well", HudArt.ChartPath, new Vec2(0, ChartY));

        var bars = Node(chart, "bars", Vec2.Zero, Vec2.Zero);
        panel.bars = new Image[GameHistory.KeptGames];
        for (var i = 0; i < panel.bars.Length; i++)
        {
            var bar = Picture(bars, "bar" + i, HudArt.ChartBarPath, Vec2.Zero);
            bar.Color = BarColor;
            panel.bars[i] = bar;
        }

        var average = Node(chart, "averageLine", new Vec2(0, BarsFloor), new Vec2(BarsWidth + 8, 3)).AddComponent<Image>();
        average.Color = AverageColor.WithAlpha(0.9f);
        average.AcceptsHits = false;
        panel.averageLine = average;
        return chart;
    }

    /// <summary>The caption at the left (<paramref name="slot"/> -1), or the best (0) and the average (1) at the right.</summary>
    private static Label Legend(ViewNode chart, string name, int slot, Rgba color)
    {
        var width = slot < 0 ? LegendWidth : LegendWidth / 2;
        var x = slot < 0 ? (width - HudArt.ChartWidth) / 2 : HudArt.ChartWidth / 2 - (2 - slot) * width + width / 2;
        var label = FitText.Add(Text(chart, name, "", new Vec2(x, LegendY), new Vec2(width, 30), 24, color));
        label.Alignment = slot < 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        return label;
    }
}
