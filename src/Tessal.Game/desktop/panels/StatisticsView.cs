using System.Globalization;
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
/// The desktop statistics panel, built in code, on the tall panel: the title, the tabs of its two pages
/// and the close button at the bottom. The games' page: six figures in two rows of three (a caption
/// over each value), the chart of the last games' scores with a bar per game (the best in gold with its
/// score over it, a line at the average, grid lines with their scores, "latest" under the newest game;
/// a bar under the pointer or the key focus tells its game's score and date), a line for no games yet.
/// The days' page: the current and longest streak, the calendar of the last 35 days in five weeks of
/// seven, oldest at the top left and today at the bottom right under its weekday's name (each day its
/// date, and once played a bright tile with the day's best; today framed in gold), and the button of
/// the day's challenge. Positions are canvas units from the panel's centre, y up.
/// </summary>
public static class StatisticsView
{
    public const float FigureWidth = 180, FigurePitch = 186, FirstFigureY = 132, FigureRowPitch = 92;
    public const float ChartY = -170;
    /// <summary>The tabs stand under the title; the close button in the tall panel's lowest row.</summary>
    public const float TabY = 206, TabWidth = 220, TabHeight = 60, TabPitch = 230, CloseY = -420;
    /// <summary>The streaks stand where the games' first figures do, a little wider apart.</summary>
    public const float StreakY = 132, StreakPitch = 280, StreakWidth = 250;
    /// <summary>The calendar: a row of weekday names over five rows of seven days.</summary>
    public const float WeekdayY = 72, FirstWeekY = 26, DayPitchX = 80, DayPitchY = 56, DayWidth = 74, DayHeight = 50, TodayFrame = 4;
    /// <summary>A day played has its date in the tile's upper half and its best in the lower; one not played its date in the middle.</summary>
    public const float DayDateY = 12;
    public const float DailyY = -300;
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
    /// <summary>A day played is a bright tile like the candy button; one not played is dark, and opaque so the frame behind today shows only round it.</summary>
    public static readonly Rgba PlayedColor = Rgba.Hex(0x2FB96C), NotPlayedColor = Rgba.Hex(0x1A1352), TodayColor = GoldColor;
    public static readonly Rgba PlayedDateColor = TextColor, NotPlayedDateColor = CaptionColor;
    /// <summary>The tab of the page shown is lit with a gold bar under its name; the other is dimmed.</summary>
    public static readonly Rgba TabShownColor = TitleColor, TabOtherColor = CaptionColor;

    public static ViewNode Build(GameEngine engine)
    {
        RegisterArt(engine);
        using (engine.BuildScope())
        {
            var root = Panel(engine, "StatisticsPanel", HudArt.TallPanelPath);
            var panel = root.AddComponent<StatisticsPanel>();
            panel.CanceledOnTouchOutside = true;

            Text(root, "title", "Statistics", new Vec2(0, 282), new Vec2(560, 76), 56, TitleColor);
            panel.gamesTab = Tab(root, "btnGamesTab", "Games", -TabPitch / 2);
            panel.daysTab = Tab(root, "btnDaysTab", "Days", TabPitch / 2);

            var games = Node(root, "games", Vec2.Zero, Vec2.Zero);
            panel.gamesPage = games;
            panel.lblGames = Figure(games, 0, "Games");
            panel.lblAverage = Figure(games, 1, "Average");
            panel.lblBest = Figure(games, 2, "Best score");
            panel.lblLines = Figure(games, 3, "Lines");
            panel.lblCombo = Figure(games, 4, "Best combo");
            panel.lblTime = Figure(games, 5, "Play time");
            panel.chart = Chart(games, panel);
            panel.lblEmpty = Text(games, "lblEmpty", "No games yet.\nFinish one to see it here.", new Vec2(0, ChartY), new Vec2(500, 120), 32);

            var days = Node(root, "days", Vec2.Zero, Vec2.Zero);
            panel.daysPage = days;
            panel.lblStreak = Figure(days, "streak", "Current streak", new Vec2(-StreakPitch / 2, StreakY), StreakWidth);
            panel.lblLongest = Figure(days, "longest", "Longest streak", new Vec2(StreakPitch / 2, StreakY), StreakWidth);
            Calendar(days, panel);
            panel.btnDaily = TextButton(days, "btnDaily", "Daily challenge", new Vec2(0, DailyY));

            panel.btnClose = TextButton(root, "btnClose", "Close", new Vec2(0, CloseY));
            return root;
        }
    }

    /// <summary>A page's tab: its name over a gold bar that shows while its page does.</summary>
    private static PageTab Tab(ViewNode root, string name, string text, float x)
    {
        var node = Node(root, name, new Vec2(x, TabY), new Vec2(TabWidth, TabHeight));
        node.AddComponent<Image>().Color = Rgba.Clear;
        var tab = node.AddComponent<Button>();
        var label = FitText.Add(Text(node, "label", text, new Vec2(0, 4), new Vec2(TabWidth - 20, 44), 36, TabOtherColor));
        var bar = Node(node, "shown", new Vec2(0, -TabHeight / 2 + 4), new Vec2(TabWidth - 60, 5)).AddComponent<Image>();
        bar.Color = GoldColor;
        bar.AcceptsHits = false;
        return new PageTab(tab, label, bar);
    }

    private static Label Figure(ViewNode page, int index, string caption) =>
        Figure(page, index.ToString(CultureInfo.InvariantCulture), caption, new Vec2((index % 3 - 1) * FigurePitch, FirstFigureY - index / 3 * FigureRowPitch), FigureWidth);

    /// <summary>A caption over its value.</summary>
    private static Label Figure(ViewNode page, string name, string caption, Vec2 at, float width)
    {
        FitText.Add(Text(page, "caption" + name, caption, new Vec2(at.x, at.y + 20), new Vec2(width, 30), 24, CaptionColor));
        return FitText.Add(Text(page, "figure" + name, "", new Vec2(at.x, at.y - 18), new Vec2(width, 44), 38));
    }

    /// <summary>The weekday names and the 35 days, row by row from the oldest week; each day a tile with its date over its best, framed in gold for today.</summary>
    private static void Calendar(ViewNode page, StatisticsPanel panel)
    {
        var calendar = Node(page, "calendar", Vec2.Zero, Vec2.Zero);
        panel.weekdays = new Label[7];
        for (var column = 0; column < 7; column++)
            panel.weekdays[column] = FitText.Add(Text(calendar, "weekday" + column, "", new Vec2(DayX(column), WeekdayY), new Vec2(DayPitchX - 2, 28), 24, CaptionColor));
        panel.days = new CalendarCell[DailyRecords.CalendarDays];
        for (var i = 0; i < panel.days.Length; i++)
        {
            var at = new Vec2(DayX(i % 7), FirstWeekY - i / 7 * DayPitchY);
            if (i == panel.days.Length - 1)
            {
                panel.todayFrame = Node(calendar, "today", at, new Vec2(DayWidth + 2 * TodayFrame, DayHeight + 2 * TodayFrame)).AddComponent<Image>();
                panel.todayFrame.Color = TodayColor;
                panel.todayFrame.AcceptsHits = false;
            }
            var tile = Node(calendar, "day" + i, at, new Vec2(DayWidth, DayHeight)).AddComponent<Image>();
            tile.AcceptsHits = false;
            var date = Text(tile.Node, "date", "", new Vec2(0, DayDateY), new Vec2(DayWidth, 26), 24);
            var best = FitText.Add(Text(tile.Node, "best", "", new Vec2(0, -DayDateY), new Vec2(DayWidth, 26), 24, GoldColor), shorten: true);
            panel.days[i] = new CalendarCell(tile, date, best);
        }
    }

    private static float DayX(int column) => (column - 3) * DayPitchX;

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
