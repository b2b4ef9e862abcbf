using System.Globalization;
using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop's leaderboard: a panel over the current screen listing a board's best records with
/// the date and time of each, the newest one marked. The close button, a release outside and the back key close it.
/// </summary>
public sealed class LeaderboardPanel : UIDialog, IOnClickListener
{
    public const int RowCount = 10;

    public Button btnClose = null!;
    public LeaderboardRow[] rows = [];
    /// <summary>Shown instead of the rows while the board has no record.</summary>
    public Label lblEmpty = null!;

    /// <summary>What the rows show now, best first.</summary>
    public IReadOnlyList<LeaderboardRecord> Shown { get; private set; } = [];

    /// <summary>
    /// Shows <paramref name="records"/> (at most <see cref="RowCount"/>) in <paramref name="panel"/>, or in a
    /// new panel when that one is gone, over the engine's current screen. None when there is no screen to show it on.
    /// </summary>
    public static LeaderboardPanel? Open(LeaderboardPanel? panel, GameEngine engine, IReadOnlyList<LeaderboardRecord> records)
        => DesktopPanelHost.Show(panel, engine, LeaderboardView.Build, shown => shown.Fill(records));

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnClose.Node) Dismiss();
    }

    private void Fill(IReadOnlyList<LeaderboardRecord> records)
    {
        Shown = records.Take(rows.Length).ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var shows = i < Shown.Count;
            row.Node.SetActive(shows);
            if (!shows) continue;
            var record = Shown[i];
            row.lblRank.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.lblScore.Text = record.Score.ToString(CultureInfo.InvariantCulture);
            row.lblDate.Text = ShownDate.Of(record.Date);
            row.newest.SetActive(record.Newest);
        }
        lblEmpty.Node.SetActive(Shown.Count == 0);
    }
}

/// <summary>One line of the leaderboard: rank, score, date and time, with the newest record's highlight and tag.</summary>
public sealed class LeaderboardRow : Component
{
    public Label lblRank = null!;
    public Label lblScore = null!;
    public Label lblDate = null!;
    /// <summary>The highlight behind the row and its "NEW" tag, shown on the newest record only.</summary>
    public ViewNode newest = null!;
}
