using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

public enum TransactionMode
{
    DialogClassic = 0,
}

/// <summary>The pop-in of one dialog: from 60 % up past full size, then settling at 100 %.</summary>
public sealed class Transaction
{
    private readonly Component _target;
    private readonly TransactionMode _mode;

    public Transaction(Component target, TransactionMode mode)
    {
        _target = target;
        _mode = mode;
    }

    /// <summary>Pops the target in, then calls <paramref name="onEnter"/>; a hidden or gone target is left alone and the callback never runs.</summary>
    public void PlayEnter(Action? onEnter)
    {
        if (!EngineObject.Exists(_target) || !_target.Node.ActiveInHierarchy || _mode != TransactionMode.DialogClassic) return;
        ExtendView.SetScale(_target, 0.6f);
        // Also cuts off a dismissal still fading from an earlier close, before it hides the root.
        ExtendView.ClearActions(_target, true);
        var pop = Actions.sequence(_target)
            .Append(Actions.scaleTo(_target, 1.05f, 0.15f))
            .Append(Actions.scaleTo(_target, 1.0f, 0.1f));
        if (onEnter != null) pop.AppendCallback(onEnter);
    }
}
