using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Game;

/// <summary>The view of one tutorial step: where the hand starts and goes, and the dimming around them.</summary>
public sealed class HelpItem : Component
{
    /// <summary>Over the piece in the tray.</summary>
    public ViewNode startNode = null!;
    /// <summary>Over the cells the piece covers when dropped right.</summary>
    public ViewNode targetNode = null!;
    /// <summary>Dims the screen around the board and the piece; a child of this step's node, so shown with it.</summary>
    public Image gray = null!;

    /// <summary>Shows the step and sends the hand from the piece to the target and back, 4 s a round, without end.</summary>
    public void launch(ViewNode handNode)
    {
        ExtendView.SetVisible(this, true);
        ExtendView.SetVisible(handNode, true);
        // The path is kept in the space of the hand's parent rather than in world units: the screen may
        // still be laid out after this (the first step starts before the first layout, and the window
        // may be resized), and the hand must follow the board and the tray when it is.
        var start = InHandSpace(handNode, startNode);
        var target = InHandSpace(handNode, targetNode);
        handNode.LocalPosition = start;
        var tweens = Engine.Tweens;
        Actions.sequence(handNode)
            .Append(tweens.MoveLocal(handNode, target, 2f).SetEase(Ease.OutCubic))
            .Append(tweens.MoveLocal(handNode, start, 2f).SetEase(Ease.InCubic))
            .SetLoops(-1);
    }

    private static Vec3 InHandSpace(ViewNode handNode, ViewNode marker)
    {
        var world = marker.WorldPosition;
        var local = handNode.Parent!.WorldToLocal(new Vec2(world.x, world.y));
        return new Vec3(local.x, local.y, handNode.LocalPosition.z);
    }

    public void OnHelpSuccess()
    {
        ExtendView.SetVisible(startNode, false);
        ExtendView.SetVisible(targetNode, false);
        ExtendView.SetVisible(this, false);
    }
}
