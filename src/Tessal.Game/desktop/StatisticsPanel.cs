using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop;

/// <summary>
/// The desktop's statistics: a panel over the current screen with the figures of every finished game
/// and a chart of the last ones' scores. The close button, a release outside and the back key close it.
/// </summary>
public sealed class StatisticsPanel : UIDialog, IOnClickListener
{
    public Button btnClose = null!;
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
    public Image averageLine = null!;
    public Label lblAverageMark = null!;
    public Label lblBestMark = null!;
    /// <summary>Shown instead of the chart while no game has been finished.</summary>
    public Label lblEmpty = null!;

    /// <summary>Shows the history's figures in <paramref name="panel"/>, or in a new panel when that one is gone; none without a screen.</summary>
    public static StatisticsPanel? Open(StatisticsPanel? panel, GameEngine engine, GameHistory history)
        => DesktopPanelHost.Show(panel, engine, StatisticsView.Build, shown => shown.Fill(history.Totals, history.Games));

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnClose.Node) Dismiss();
    }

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
    /// One bar per game, as tall as its share of the best score shown, the best wider and in gold (the later of equals),
    /// and the line at the shown games' average; fewer games get wider bars, up to a tenth of the width.
    /// </summary>
    public void LayOutChart(IReadOnlyList<PlayedGame> games)
    {
        var count = Math.Min(games.Count, bars.Length);
        var first = games.Count - count;
        var best = first;
        long sum = 0;
        for (var i = first; i < games.Count; i++)
        {
            sum += games[i].Score;
            if (games[i].Score >= games[best].Score) best = i;
        }
        var top = Math.Max(1, games[best].Score);
        var pitch = StatisticsView.BarsWidth / Math.Max(count, 10);
        var width = MathF.Max(1.5f, pitch * 0.7f);
        var left = -StatisticsView.BarsWidth / 2 + pitch / 2;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (i >= count)
            {
                bar.Node.SetActive(false);
                continue;
            }
            var score = games[first + i].Score;
            var height = MathF.Max(2, StatisticsView.BarsRoom * score / top);
            bar.Node.SetActive(true);
            bar.Node.SetSize(first + i == best ? MathF.Max(width * 1.6f, 4) : width, height);
            bar.Node.LocalPosition = new Vec3(left + i * pitch, StatisticsView.BarsFloor + height / 2, 0);
            bar.Color = first + i == best ? StatisticsView.BestBarColor : StatisticsView.BarColor;
        }

        var average = (double)sum / count;
        var averageHeight = (float)(StatisticsView.BarsRoom * average / top);
        averageLine.Node.LocalPosition = new Vec3(0, StatisticsView.BarsFloor + averageHeight, 0);
        lblAverageMark.Text = "avg " + Whole((long)Math.Round(average));

        lblBestMark.Text = "best " + Whole(games[best].Score);
        lblChartCaption.Text = count == 1 ? "The last game" : $"The last {count} games";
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
