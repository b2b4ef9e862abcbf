using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Records;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop statistics panel, built in code: the title, six figures in two rows of three (a caption
/// over each value), the chart of the last games' scores with a bar per game (the best in gold with its
/// score over it, a line at the average, grid lines with their scores, "latest" under the newest game;
/// a bar under the pointer or the key focus tells its game's score and date), a line for no games yet,
/// and the close button. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class StatisticsView
{
    public const float FigureWidth = 180, FigurePitch = 186, FirstFigureY = 212, FigureRowPitch = 92;
    public const float ChartY = -90;
    /// <summary>The grid's scores stand in a column at the well's left, the bars to their right.</summary>
    public const float AxisWidth = 66, BarsLeft = -HudArt.ChartWidth / 2 + 18 + AxisWidth, BarsRight = HudArt.ChartWidth / 2 - 18;
    public const float BarsWidth = BarsRight - BarsLeft;
    /// <summary>
    /// Where the bars stand inside the chart's well: the floor's height and the room above it, which
    /// leaves the best bar's score a line of its own under the well's top.
    /// </summary>
    public const float BarsFloor = ChartY - HudArt.ChartHeight / 2 + 14, BarsRoom = HudArt.ChartHeight - 28 - BestMarkHeight;
    public const float BestMarkHeight = 30;
    /// <summary>The line over the chart: what it shows on the left, the best and the average on the right, in their marks' colours.</summary>
    public const float LegendY = ChartY + HudArt.ChartHeight / 2 + 22, LegendWidth = 250;
    /// <summary>"latest", under the well's floor at the newest bar.</summary>
    public const float LatestY = ChartY - HudArt.ChartHeight / 2 - 14, LatestWidth = 90;
    /// <summary>The grid's lines: the floor at 0 and up to four more at round scores.</summary>
    public const int GridLines = 5;

    public static readonly Rgba BarColor = Rgba.Hex(0x3CC0FF), BestBarColor = GoldColor, AverageColor = Rgba.Hex(0xFF8AD8);
    /// <summary>A bar whose game the chart tells of.</summary>
    public static readonly Rgba PointedBarColor = Rgba.Hex(0xB6EAFF);
    public static readonly Rgba GridColor = Rgba.Hex(0xA89CFF).WithAlpha(0.3f);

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
        panel.lblBarTip = FitText.Add(Text(chart, "barTip", "", new Vec2(0, LegendY), new Vec2(HudArt.ChartWidth, 30), 24));
        panel.lblBarTip.Node.SetActive(false);
        Picture(chart, "well", HudArt.ChartPath, new Vec2(0, ChartY));

        var grid = Node(chart, "grid", Vec2.Zero, Vec2.Zero);
        panel.gridLines = new Image[GridLines];
        panel.gridLabels = new Label[GridLines];
        for (var i = 0; i < GridLines; i++)
        {
            var line = Node(grid, "line" + i, new Vec2((BarsLeft + BarsRight) / 2, BarsFloor), new Vec2(BarsWidth + 8, 1.5f)).AddComponent<Image>();
            line.Color = GridColor;
            line.AcceptsHits = false;
            panel.gridLines[i] = line;
            var label = FitText.Add(Text(grid, "value" + i, "", new Vec2(BarsLeft - 6 - AxisWidth / 2, BarsFloor), new Vec2(AxisWidth - 4, 26), FitText.LegibleFontSize, CaptionColor));
            label.Alignment = TextAnchor.MiddleRight;
            panel.gridLabels[i] = label;
        }

        // Each game is a column as tall as the chart, so a short bar is as easy to point at as a tall one.
        var bars = Node(chart, "bars", Vec2.Zero, Vec2.Zero);
        panel.bars = new Image[GameHistory.KeptGames];
        panel.columns = new ViewNode[GameHistory.KeptGames];
        for (var i = 0; i < panel.bars.Length; i++)
        {
            var column = Node(bars, "game" + i, new Vec2(0, BarsFloor + BarsRoom / 2), new Vec2(1, BarsRoom));
            column.AddComponent<Image>().Color = Rgba.Clear;
            var bar = Picture(column, "bar", HudArt.ChartBarPath, Vec2.Zero);
            bar.Color = BarColor;
            panel.bars[i] = bar;
            panel.columns[i] = column;
        }

        panel.lblBestBar = FitText.Add(Text(chart, "bestBar", "", Vec2.Zero, new Vec2(110, BestMarkHeight - 2), FitText.LegibleFontSize, BestBarColor));
        panel.lblLatest = FitText.Add(Text(chart, "latest", "latest", new Vec2(0, LatestY), new Vec2(LatestWidth, 26), FitText.LegibleFontSize, CaptionColor));

        var average = Node(chart, "averageLine", new Vec2((BarsLeft + BarsRight) / 2, BarsFloor), new Vec2(BarsWidth + 8, 3)).AddComponent<Image>();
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
