using System.Globalization;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop's statistics: a panel over the current screen of two pages under their tabs. The games'
/// page, where it opens, has the figures of every finished game and a chart of the last ones' scores; a
/// bar under the pointer, or under the key focus, tells its game's score and date in place of the
/// chart's legend. The days' page has the streaks of days played, the calendar of the last 35 days and,
/// while the host offers the day's challenge and it is not the game on screen, the button that closes
/// the panel and the pause menu and plays it. The close button, a release outside and the back key close it.
/// </summary>
public sealed class StatisticsPanel : UIDialog, IOnClickListener, IUpdate
{
    public Button btnClose = null!;
    public PageTab gamesTab = null!;
    public PageTab daysTab = null!;
    public ViewNode gamesPage = null!;
    public ViewNode daysPage = null!;
    public Label lblGames = null!;
    public Label lblAverage = null!;
    public Label lblBest = null!;
    public Label lblLines = null!;
    public Label lblCombo = null!;
    public Label lblTime = null!;
    /// <summary>The chart with its caption, bars and marks; shown while there is a game to chart.</summary>
    public ViewNode chart = null!;
    public Label lblChartCaption = null!;
    /// <summary>One bar per kept game, oldest on the left; those past the games shown are hidden.</summary>
    public Image[] bars = [];
    /// <summary>The column each bar stands in, as tall as the chart: what the pointer and the keys point at.</summary>
    public ViewNode[] columns = [];
    public Image[] gridLines = [];
    public Label[] gridLabels = [];
    public Image averageLine = null!;
    public Label lblAverageMark = null!;
    public Label lblBestMark = null!;
    /// <summary>The best game's score, over its bar.</summary>
    public Label lblBestBar = null!;
    /// <summary>Under the newest game's bar.</summary>
    public Label lblLatest = null!;
    /// <summary>The score and date of the game pointed at, shown in place of the legend.</summary>
    public Label lblBarTip = null!;
    /// <summary>Shown instead of the chart while no game has been finished.</summary>
    public Label lblEmpty = null!;
    public Label lblStreak = null!;
    public Label lblLongest = null!;
    /// <summary>The names of the calendar's weekdays, left to right: the last is today's.</summary>
    public Label[] weekdays = [];
    /// <summary>The calendar's days, oldest first, row by row: the last is today.</summary>
    public CalendarCell[] days = [];
    /// <summary>The gold frame behind today's tile.</summary>
    public Image todayFrame = null!;
    /// <summary>Plays the day's challenge; shown while it is offered and not the game on screen.</summary>
    public Button btnDaily = null!;

    private PlayedGame[] _charted = [];
    private int _best;
    private int _hovered = -1;
    private int _pointed = -1;
    private DialogFocus? _focus;

    /// <summary>
    /// Shows the history's figures and the days' records in <paramref name="panel"/>, or in a new panel
    /// when that one is gone, on the games' page; none without a screen.
    /// </summary>
    public static StatisticsPanel? Open(StatisticsPanel? panel, GameEngine engine, GameHistory history, DailyRecords days)
        => DesktopPanelHost.Show(panel, engine, StatisticsView.Build, shown =>
        {
            shown.Fill(history.Totals, history.Games);
            shown.FillDays(days);
            shown.ShowPage(days: false);
        });

    /// <summary>Whether the days' page shows rather than the games'.</summary>
    public bool ShowsDays => daysPage.ActiveSelf;

    /// <summary>The keys start on Close, as before the bars could be pointed at: Enter still closes at once.</summary>
    public override ViewNode? FirstFocus => btnClose.Node;

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(gamesTab.Button, this);
        GameAppBase.SetCommTouch(daysTab.Button, this);
        GameAppBase.SetCommTouch(btnDaily, this);
        for (var i = 0; i < columns.Length; i++)
        {
            var index = i;
            var listener = EventTriggerListener.Get(columns[i]);
            listener.onEnter = _ => _hovered = index;
            listener.onExit = _ => { if (_hovered == index) _hovered = -1; };
            // Clickable, so the keys' focus reaches the bars too.
            listener.onClick = this;
        }
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnClose.Node) Dismiss();
        else if (node == gamesTab.Button.Node || node == daysTab.Button.Node) ShowPage(node == daysTab.Button.Node);
        else if (node == btnDaily.Node) PlayDaily();
        else if (Array.IndexOf(columns, node) is var index and >= 0) _hovered = index;
    }

    public void Update()
    {
        _focus ??= Engine.Root.GetComponentInChildren<DialogFocus>();
        // The focus counts while its ring shows: a press of the pointer hands the bars back to the pointer.
        var focused = _focus is { Ring: not null, Focused: { } node } ? Array.IndexOf(columns, node) : -1;
        Point(focused >= 0 ? focused : _hovered);
    }

    /// <summary>Tells of the game of the bar at <paramref name="index"/> in place of the legend, or with -1 shows the legend again.</summary>
    private void Point(int index)
    {
        if (index >= _charted.Length) index = -1;
        if (index == _pointed) return;
        if (_pointed >= 0) bars[_pointed].Color = BarColorOf(_pointed);
        _pointed = index;
        var pointing = index >= 0;
        lblBarTip.Node.SetActive(pointing);
        lblChartCaption.Node.SetActive(!pointing);
        lblBestMark.Node.SetActive(!pointing);
        lblAverageMark.Node.SetActive(!pointing);
        if (!pointing) return;
        var game = _charted[index];
        lblBarTip.Text = $"{Whole(game.Score)} on {ShownDate.Of(game.Date)}";
        if (index != _best) bars[index].Color = StatisticsView.PointedBarColor;
    }

    /// <summary>Shows one page and lights its tab; the day's challenge is asked for again, as the game on screen may have changed.</summary>
    public void ShowPage(bool days)
    {
        gamesPage.SetActive(!days);
        daysPage.SetActive(days);
        gamesTab.Mark(!days);
        daysTab.Mark(days);
        btnDaily.Node.SetActive(OrvikBridge.Offered<IDailyChallenge>() is { Playing: false });
        // A bar left hidden under the pointer tells of no game when its page shows again.
        _hovered = -1;
    }

    /// <summary>The panel and the pause menu under it go first, so the day's game starts at once with nothing over it.</summary>
    private void PlayDaily()
    {
        Dismiss();
        if (TessalPauseDlg._dlg is { Showing: true } pause && pause.Engine == Engine) pause.Dismiss();
        OrvikBridge.Offered<IDailyChallenge>()?.PlayDaily();
    }

    /// <summary>The streaks and the calendar of the days up to the records' today.</summary>
    public void FillDays(DailyRecords records)
    {
        var today = records.Today;
        LayOutCalendar(records.Calendar(today), records.Streaks(today));
    }

    /// <summary>
    /// The days oldest first, row by row, so today is the last; each column under its weekday's name. A
    /// day played shows its date over its best on a bright tile, one not played its date alone.
    /// </summary>
    private void LayOutCalendar(CalendarDay[] calendar, DayStreaks streaks)
    {
        lblStreak.Text = DayCount(streaks.Current);
        lblLongest.Text = DayCount(streaks.Longest);
        for (var column = 0; column < weekdays.Length; column++)
            weekdays[column].Text = WeekdayNames[(int)calendar[calendar.Length - weekdays.Length + column].Day.DayOfWeek];
        for (var i = 0; i < days.Length; i++)
        {
            var day = calendar[i];
            var cell = days[i];
            cell.Tile.Color = day.Played ? StatisticsView.PlayedColor : StatisticsView.NotPlayedColor;
            cell.Date.Text = day.Day.Day.ToString(CultureInfo.InvariantCulture);
            cell.Date.Color = i == days.Length - 1 ? StatisticsView.TodayColor : day.Played ? StatisticsView.PlayedDateColor : StatisticsView.NotPlayedDateColor;
            var date = cell.Date.Node;
            date.LocalPosition = new Vec3(0, day.Played ? StatisticsView.DayDateY : 0, 0);
            cell.Best.Node.SetActive(day.Played);
            if (day.Best is { } best) cell.Best.Text = best.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static readonly string[] WeekdayNames = CultureInfo.InvariantCulture.DateTimeFormat.AbbreviatedDayNames;

    private static string DayCount(int count) => count == 1 ? "1 day" : Whole(count) + " days";

    private Rgba BarColorOf(int index) => index == _best ? StatisticsView.BestBarColor : StatisticsView.BarColor;

    public void Fill(GameTotals totals, IReadOnlyList<PlayedGame> games)
    {
        lblGames.Text = Whole(totals.Games);
        lblAverage.Text = Whole((long)Math.Round(totals.AverageScore));
        lblBest.Text = Whole(totals.BestScore);
        lblLines.Text = Whole(totals.Lines);
        lblCombo.Text = Whole(totals.BestCombo);
        lblTime.Text = Duration(totals.Seconds);
        chart.SetActive(games.Count > 0);
        lblEmpty.Node.SetActive(games.Count == 0);
        if (games.Count > 0) LayOutChart(games);
    }

    /// <summary>
    /// One bar per game, all of one width, as tall as its share of the best score shown, the best in gold
    /// with its score over it (the later of equals); the line at the shown games' average, grid lines at
    /// round scores, and "latest" under the newest. Fewer games get wider bars, up to a tenth of the width.
    /// </summary>
    public void LayOutChart(IReadOnlyList<PlayedGame> games)
    {
        var count = Math.Min(games.Count, bars.Length);
        _charted = games.Skip(games.Count - count).ToArray();
        _hovered = -1;
        Point(-1);
        _best = 0;
        long sum = 0;
        for (var i = 0; i < count; i++)
        {
            sum += _charted[i].Score;
            if (_charted[i].Score >= _charted[_best].Score) _best = i;
        }
        var top = Math.Max(1, _charted[_best].Score);
        var pitch = StatisticsView.BarsWidth / Math.Max(count, 10);
        var width = MathF.Max(1.5f, pitch * 0.7f);
        for (var i = 0; i < bars.Length; i++)
        {
            var column = columns[i];
            if (i >= count)
            {
                column.SetActive(false);
                continue;
            }
            var height = MathF.Max(2, StatisticsView.BarsRoom * _charted[i].Score / top);
            column.SetActive(true);
            column.SetSize(pitch, StatisticsView.BarsRoom);
            column.LocalPosition = new Vec3(BarX(i, pitch), StatisticsView.BarsFloor + StatisticsView.BarsRoom / 2, 0);
            bars[i].Node.SetSize(width, height);
            bars[i].Node.LocalPosition = new Vec3(0, (height - StatisticsView.BarsRoom) / 2, 0);
            bars[i].Color = BarColorOf(i);
        }

        var average = (double)sum / count;
        var averageHeight = (float)(StatisticsView.BarsRoom * average / top);
        averageLine.Node.LocalPosition = new Vec3(averageLine.Node.LocalPosition.x, StatisticsView.BarsFloor + averageHeight, 0);
        lblAverageMark.Text = "avg " + Whole((long)Math.Round(average));

        lblBestMark.Text = "best " + Whole(_charted[_best].Score);
        lblBestBar.Text = Whole(_charted[_best].Score);
        lblBestBar.Node.LocalPosition = new Vec3(WithinBars(BarX(_best, pitch), lblBestBar.Node), StatisticsView.BarsFloor + StatisticsView.BarsRoom + StatisticsView.BestMarkHeight / 2, 0);
        lblLatest.Node.LocalPosition = new Vec3(WithinBars(BarX(count - 1, pitch), lblLatest.Node), StatisticsView.LatestY, 0);
        lblChartCaption.Text = count == 1 ? "The last game" : $"The last {count} games";
        LayOutGrid(top);
    }

    private static float BarX(int index, float pitch) => StatisticsView.BarsLeft + pitch / 2 + index * pitch;

    /// <summary>A label's x as near <paramref name="x"/> as keeps it over the bars.</summary>
    private static float WithinBars(float x, ViewNode label)
    {
        var half = label.LocalRect.width / 2;
        return Math.Clamp(x, StatisticsView.BarsLeft + half, StatisticsView.BarsRight - half);
    }

    /// <summary>The floor at 0 and a line at every multiple of a round step up to <paramref name="top"/>, each with its score.</summary>
    private void LayOutGrid(int top)
    {
        var step = GridStep(top);
        for (var i = 0; i < gridLines.Length; i++)
        {
            var value = (long)step * i;
            var shows = value <= top;
            gridLines[i].Node.SetActive(shows);
            gridLabels[i].Node.SetActive(shows);
            if (!shows) continue;
            var y = StatisticsView.BarsFloor + (float)(StatisticsView.BarsRoom * value / top);
            var line = gridLines[i].Node;
            line.LocalPosition = new Vec3(line.LocalPosition.x, y, 0);
            var label = gridLabels[i].Node;
            label.LocalPosition = new Vec3(label.LocalPosition.x, y, 0);
            // Short, so the column of scores keeps its room and its text its size in the smallest window.
            gridLabels[i].Text = value < 1000 ? Whole(value) : FitText.Compact(value, true);
        }
    }

    /// <summary>
    /// The smallest round score (1, 2, 2.5 or 5 times a power of ten, a whole number) that is at least a
    /// quarter of <paramref name="top"/>: at most four lines over the floor, and at least one.
    /// </summary>
    public static int GridStep(int top)
    {
        var quarter = top / 4.0;
        for (var power = 1L; ; power *= 10)
        {
            if (power >= quarter) return (int)power;
            if (2 * power >= quarter) return (int)(2 * power);
            // 2.5 times is a whole number only from 25 up.
            if (power >= 10 && 5 * power / 2 >= quarter) return (int)(5 * power / 2);
            if (5 * power >= quarter) return (int)(5 * power);
        }
    }

    private static string Whole(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Hours and minutes, or minutes and seconds under an hour.</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)seconds;
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes:00} m")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} m {whole % 60:00} s");
    }
}

/// <summary>A day of the statistics' calendar: its tile, its date and its best.</summary>
public sealed record CalendarCell(Image Tile, Label Date, Label Best);

/// <summary>A page's tab: its name, lit while its page shows, over a gold bar that shows with it.</summary>
public sealed record PageTab(Button Button, Label Name, Image Shown)
{
    public void Mark(bool shown)
    {
        Name.Color = shown ? StatisticsView.TabShownColor : StatisticsView.TabOtherColor;
        Shown.Node.SetActive(shown);
    }
}
