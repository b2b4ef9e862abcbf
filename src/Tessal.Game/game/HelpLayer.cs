using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Game.Framework;
using Tessal.Game.Rules;

namespace Tessal.Game.Game;

/// <summary>
/// Runs the tutorial over the game screen: one step per board, each solved by exactly one drop, the
/// progress stored as each step is solved. The tutorial is showing exactly while this node is active.
/// </summary>
public sealed class HelpLayer : Component
{
    /// <summary>The pointing hand, shared by the steps.</summary>
    public ViewNode hand = null!;
    public HelpItem[] helpItems = [];
    /// <summary>The current step; <see cref="Config.HELP_COUNT"/> means done.</summary>
    public int _helpIdx;
    public TessalActivity ctx = null!;
    public GamePlayer player = null!;

    public void OnCreate(TessalActivity ctx)
    {
        // A stored index below 0 (a damaged store) would index no board and stop the game at every start.
        _helpIdx = Math.Max(0, StoragePuzzle.GetHelpIndex(Engine.Settings));
        this.ctx = ctx;
        player = ctx.info;
        ExtendView.SetVisible(this, _helpIdx < Config.HELP_COUNT);
    }

    /// <summary>Sets up the current step's board, piece and hand, or ends the tutorial when every step is solved.</summary>
    public void tip()
    {
        ExtendView.SetVisible(hand, false);
        foreach (var item in helpItems) ExtendView.SetVisible(item, false);
        if (_helpIdx >= Config.HELP_COUNT)
        {
            OnHelpEnd();
            return;
        }
        ExtendView.ClearActions(hand, false);
        ExtendView.SetVisible(hand, false);
        if (_helpIdx < helpItems.Length) helpItems[_helpIdx].launch(hand);
        ExtendView.SetVisible(this, true);
        var step = HelpData.value[_helpIdx];
        player.InitHelpTable(step.table, step.drag);
    }

    /// <summary>The step showing sends its hand again, on the way between where its piece and its target stand now.</summary>
    public void Relaunch()
    {
        if (!hand.ActiveSelf || _helpIdx >= helpItems.Length) return;
        ExtendView.ClearActions(hand, false);
        helpItems[_helpIdx].launch(hand);
    }

    /// <summary>Whether the drop is the one the step waits for; the right one solves the step and stores the progress.</summary>
    public bool onDragEnd(GridIndex? pos)
    {
        // Between the last step's drop and the end of the tutorial no board waits for a drop.
        if (pos == null || _helpIdx >= HelpData.value.Length || pos.Value != HelpData.value[_helpIdx].succeedV2) return false;
        if (_helpIdx < helpItems.Length)
        {
            helpItems[_helpIdx].OnHelpSuccess();
            ExtendView.SetVisible(hand, false);
        }
        _helpIdx++;
        StoragePuzzle.SetHelpIndex(Engine.Settings, _helpIdx);
        Actions.delay(GameApp.Instance, 1f, tip);
        return true;
    }

    public void OnHelpEnd()
    {
        // The hand's endless round would go on under the hidden layer for the rest of the session.
        ExtendView.ClearActions(hand, false);
        ExtendView.SetVisible(this, false);
        ctx.OnHelpEnd();
    }
}
