using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>
/// The keys in dialogs and panels: Tab, Shift+Tab and the arrows move a focus over the buttons of the
/// topmost showing panel in reading order (top to bottom, then left to right), Enter or Space press the
/// focused one as a tap would. A ring of gold corners marks the focus once a key has been used; a press
/// of the pointer hides it again, so pointer play looks as it always did. When a panel opened over another
/// closes, the focus goes back to the button that opened it. Escape stays with the screens, which close the
/// topmost panel.
/// </summary>
public sealed class DialogFocus : Component, IUpdate
{
    /// <summary>How far the ring stands out from the focused button, in its units.</summary>
    public const float RingMargin = 6;

    /// <summary>Buttons whose centres are this close in height (screen pixels) read as one row, left to right.</summary>
    private const float RowTolerance = 12;

    private readonly List<ViewNode> _targets = new();
    /// <summary>The button that opened a panel over each showing one, where the focus goes back when that panel is on top again.</summary>
    private readonly Dictionary<IKeyPanel, ViewNode> _returnTo = new();
    private int _showCount;
    private IKeyPanel? _panel;
    private ViewNode? _ring;
    private bool _keysInUse;
    private PointerEvent? _lastPress;

    /// <summary>The button the focus is on, while a panel shows and a key has been used since the last press of the pointer.</summary>
    public ViewNode? Focused { get; private set; }

    /// <summary>The ring's node while it shows.</summary>
    public ViewNode? Ring => _ring is { IsAlive: true, ActiveInHierarchy: true } ? _ring : null;

    public void Update()
    {
        var input = Engine.Input;
        if (Engine.Events.LastPress != _lastPress)
        {
            _lastPress = Engine.Events.LastPress;
            _keysInUse = false;
        }
        var ringWasShown = Ring != null;
        if (AnyKeyDown(input)) _keysInUse = true;
        ForgetClosed();
        // Pointer play searches the panels only when a dialog opens.
        if (UIDialog.ShowCount != _showCount)
        {
            _showCount = UIDialog.ShowCount;
            NoteOpener();
        }
        if (!_keysInUse)
        {
            ShowRing(null);
            return;
        }

        var panel = TopPanel(Engine);
        var returned = false;
        if (panel != _panel)
        {
            _panel = panel;
            Focused = panel != null && _returnTo.Remove(panel, out var opener) ? opener : null;
            returned = Focused != null;
        }
        if (panel == null)
        {
            ShowRing(null);
            return;
        }
        CollectTargets(panel.Node);
        if (Focused != null && !_targets.Contains(Focused)) Focused = null;

        var shift = input.GetKey(Key.Shift);
        var step = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1)
            : input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) ? 1
            : input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) ? -1
            : 0;
        var press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (Focused == null && _targets.Count > 0)
        {
            // The first key only shows where the focus is; it takes a second one to move it.
            Focused = panel.FirstFocus is { } first && _targets.Contains(first) ? first : _targets[0];
            step = 0;
        }
        else if (returned && !ringWasShown)
        {
            step = 0;
        }
        if (step != 0 && Focused != null)
        {
            var index = _targets.IndexOf(Focused);
            Focused = _targets[(index + step + _targets.Count) % _targets.Count];
        }
        if (press && Focused != null) Engine.Events.Tap(Focused);
        ShowRing(Focused is { ActiveInHierarchy: true } ? Focused : null);
    }

    /// <summary>
    /// A dialog was shown: when it covers another panel, the button that opened it (the focus, or the button
    /// the pointer pressed last) is where the focus returns once it closes.
    /// </summary>
    private void NoteOpener()
    {
        IKeyPanel? top = null, covered = null;
        Visit(Engine.Root, ref top, ref covered);
        if (covered == null) return;
        var opener = _keysInUse && _panel == covered ? Focused : Engine.Events.LastPress?.PressedNode;
        for (var node = opener; node != null; node = node.Parent)
        {
            if (node != covered.Node) continue;
            _returnTo[covered] = opener!;
            return;
        }
    }

    /// <summary>A panel that closed starts from its first focus when it shows again.</summary>
    private void ForgetClosed()
    {
        foreach (var panel in _returnTo.Keys)
            if (!panel.Showing || !panel.IsActiveAndEnabled) _returnTo.Remove(panel);
    }

    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    /// <summary>Whether a key went down in this frame; Shift alone only changes what another key does.</summary>
    internal static bool AnyKeyDown(InputState input)
    {
        foreach (var key in s_keys)
            if (key != Key.Shift && input.GetKeyDown(key)) return true;
        return false;
    }

    /// <summary>The showing panel drawn last, so the one on top of all others; none when only the screens show.</summary>
    public static IKeyPanel? TopPanel(GameEngine engine)
    {
        IKeyPanel? top = null, below = null;
        Visit(engine.Root, ref top, ref below);
        return top;
    }

    /// <summary>Finds the showing panel drawn last, and the one drawn before it.</summary>
    private static void Visit(ViewNode node, ref IKeyPanel? top, ref IKeyPanel? below)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.Components)
            if (c is IKeyPanel { Showing: true, IsActiveAndEnabled: true } panel)
            {
                below = top;
                top = panel;
            }
        foreach (var child in node.Children) Visit(child, ref top, ref below);
    }

    /// <summary>The panel's buttons that can be pressed now, in reading order.</summary>
    private void CollectTargets(ViewNode panel)
    {
        _targets.Clear();
        foreach (var child in panel.Children) Collect(child);
        _targets.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.y - pb.y) > RowTolerance) return pb.y.CompareTo(pa.y);
            return pa.x.CompareTo(pb.x);
        });
    }

    private void Collect(ViewNode node)
    {
        if (!node.ActiveSelf || node == _ring) return;
        if (IsPressable(node)) _targets.Add(node);
        foreach (var child in node.Children) Collect(child);
    }

    /// <summary>A button of the engine that can be used, or a node the framework made clickable; a greyed-out button is neither, whatever listens on its node.</summary>
    private static bool IsPressable(ViewNode node)
    {
        var pressable = false;
        foreach (var c in node.Components)
        {
            if (c is Selectable { IsActiveAndEnabled: true } selectable)
            {
                if (!selectable.IsInteractable()) return false;
                pressable = true;
            }
            if (c is EventTriggerListener { onClick: not null, IsActiveAndEnabled: true }) pressable = true;
        }
        return pressable;
    }

    private static Vec2 Centre(ViewNode node) => node.LocalToWorld(node.LocalRect.center);

    /// <summary>Puts the ring around <paramref name="target"/>, drawn over it as its last child, or hides it.</summary>
    private void ShowRing(ViewNode? target)
    {
        if (target == null)
        {
            if (_ring is { IsAlive: true }) _ring.SetActive(false);
            return;
        }
        if (_ring is not { IsAlive: true }) _ring = BuildRing(target);
        // Moved only when the focus moves, or something was added over it; stretched once, it stays so under any button.
        if (_ring.Parent != target || target.GetChild(target.ChildCount - 1) != _ring)
        {
            _ring.SetParent(target, false);
            _ring.SetSiblingIndex(target.ChildCount - 1);
        }
        if (!_ring.ActiveSelf) _ring.SetActive(true);
    }

    private ViewNode BuildRing(ViewNode target)
    {
        var ring = target.AddChild("focusRing");
        ring.StretchToParent(-RingMargin);
        var picture = Engine.Resources.LoadPicture(FocusArt.CornerPath)
            ?? throw new InvalidOperationException($"no picture at {FocusArt.CornerPath}: its art was not registered");
        // Top left, top right, bottom right, bottom left: the one corner turned a quarter further each time.
        (Vec2 anchor, float turn)[] corners = [(new Vec2(0, 1), 0), (new Vec2(1, 1), -90), (new Vec2(1, 0), 180), (new Vec2(0, 0), 90)];
        foreach (var (anchor, turn) in corners)
        {
            var corner = ring.AddChild("corner");
            var image = corner.AddComponent<Image>();
            image.Picture = picture;
            image.AcceptsHits = false;
            corner.AnchorMin = corner.AnchorMax = anchor;
            var size = picture.NativeSize;
            corner.SizeDelta = size;
            corner.AnchoredPosition = new Vec2((anchor.x == 0 ? 1 : -1) * size.x * 0.5f, (anchor.y == 0 ? 1 : -1) * size.y * 0.5f);
            corner.LocalRotation = turn;
        }
        return ring;
    }
}
