using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>
/// Builds animations, each tagged with the identity of the component it animates, so that
/// <see cref="ExtendView.ClearActions(Component, bool)"/> on that component stops all of them.
/// </summary>
public static class Actions
{
    private static TweenSystem Tweens(Component ui) => ui.Engine.Tweens;

    public static Sequence sequence(Component ui) => (Sequence)Tweens(ui).Sequence(ui).SetTag(ui.Id);

    /// <summary>A sequence belonging to a node rather than to one of its components.</summary>
    public static Sequence sequence(ViewNode node) => (Sequence)node.Engine.Tweens.Sequence(node).SetTag(node.Id);

    public static Sequence sequence(Component ui, TweenHandle action) => sequence(ui).Append(action);

    public static Tween ShakePosition(Component ui, float duration, float strength) =>
        (Tween)Tweens(ui).ShakePosition(ui.Node, duration, strength, vibrato: 10, randomness: 90, fadeOut: true).SetTag(ui.Id);

    public static Tween moveTo(Component ui, Vec2 xy, float duration, bool local) => moveTo(ui, xy.x, xy.y, duration, local);

    public static Tween moveTo(Component ui, float x, float y, float duration, bool local)
    {
        var node = ui.Node;
        var tween = local
            ? Tweens(ui).MoveLocal(node, new Vec3(x, y, node.LocalPosition.z), duration)
            : Tweens(ui).MoveWorld(node, new Vec3(x, y, node.WorldPosition.z), duration);
        return (Tween)tween.SetTag(ui.Id);
    }

    public static Tween moveToX(Component ui, float x, float duration) => (Tween)Tweens(ui).MoveLocalX(ui.Node, x, duration).SetTag(ui.Id);

    public static Tween moveToY(Component ui, float y, float duration) => (Tween)Tweens(ui).MoveLocalY(ui.Node, y, duration).SetTag(ui.Id);

    public static Tween scaleTo(Component ui, float sxy, float duration) => scaleTo(ui, sxy, sxy, duration);

    public static Tween scaleTo(Component ui, float sx, float sy, float duration) =>
        (Tween)Tweens(ui).Scale(ui.Node, new Vec3(sx, sy, ui.Node.LocalScale.z), duration).SetTag(ui.Id);

    public static Tween alpha(Graphic graphic, float alpha, float duration) => (Tween)Tweens(graphic).Fade(graphic, alpha, duration).SetTag(graphic.Id);

    public static Tween alpha(CanvasGroup group, float alpha, float duration) => (Tween)Tweens(group).Fade(group, alpha, duration).SetTag(group.Id);

    /// <summary>The game's timer: waits, then runs <paramref name="action"/>; a completing clear drops it unrun.</summary>
    public static Sequence delay(Component ui, float delaySeconds, Action action) =>
        sequence(ui).AppendInterval(delaySeconds).AppendCallback(action);

    public static Sequence delay(ViewNode node, float delaySeconds, Action action) =>
        sequence(node).AppendInterval(delaySeconds).AppendCallback(action);
}
