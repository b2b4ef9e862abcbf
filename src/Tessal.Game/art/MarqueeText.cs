using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>
/// One line of text in a fixed window: a text that fits is centred; a longer one scrolls left without
/// end, drawn by two labels so that a second copy follows the first. The node's rectangle is the window
/// and clips the text; its first child holds the two labels and is what scrolls.
/// </summary>
public class MarqueeText : Component, IFixedUpdate
{
    private const float StartInset = 5;
    private const double PauseSeconds = 0.5;
    /// <summary>Far out, a float position can no longer take the step; scrolling starts over before that.</summary>
    private const float RestartBelow = -10_000_000f;

    private static readonly Vec2 LeftMiddle = new(0, 0.5f);

    public readonly Label[] Texts = new Label[2];
    public float _interSection = 150;
    /// <summary>View units per fixed step, whatever the step's length.</summary>
    public float _speed = 0.8f;

    private string? _txt;
    private ViewNode _container = null!;
    private ViewNode _mask = null!;
    internal float _distance;
    internal float _overall;
    internal float _overall2;
    internal bool _inited;
    internal bool _dirty = true;
    internal bool _scroll;
    internal float _leftBound;
    internal double _startTime;

    public string text
    {
        set
        {
            _txt = value;
            _dirty = true;
            LayoutText();
        }
    }

    protected override void Awake()
    {
        _dirty = true;
        _mask = Node;
        _container = Node.GetChild(0);
        _distance = _mask.RectSize.x - _interSection;
        for (var i = 0; i < Texts.Length; i++)
            Texts[i] = _container.GetChild(i).GetComponent<Label>()
                ?? throw new InvalidOperationException($"{_container.Path}: child {i} has no label");

        _container.Pivot = LeftMiddle;
        foreach (var label in Texts)
        {
            label.Node.Pivot = LeftMiddle;
            label.Node.GetOrAddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        }
        Node.GetOrAddComponent<RectMask>();
        _inited = true;
    }

    protected override void Start() => LayoutText();

    private void LayoutText()
    {
        if (!_inited || !_dirty) return;
        foreach (var label in Texts) label.Text = _txt ?? "";
        ResetContainer();
        _dirty = false;
    }

    private void ResetContainer()
    {
        _startTime = Engine.Time.Now + PauseSeconds;
        var maskLeft = _mask.LocalRect.xMin;
        SetX(_container, maskLeft + StartInset);

        var first = Texts[0].Node;
        var second = Texts[1].Node;
        SetX(first, 0);
        Engine.Layout.Rebuild(first);

        var w = first.RectSize.x;
        var m = _mask.RectSize.x;
        if (w > m)
        {
            _leftBound = maskLeft - w;
            _overall = _distance + w;
            _overall2 = 2 * _overall;
            second.LocalPosition = first.LocalPosition + new Vec3(_overall, 0, 0);
            _scroll = true;
            second.SetActive(true);
        }
        else
        {
            second.SetActive(false);
            _scroll = false;
            SetX(first, (m - w) * 0.5f);
        }
    }

    protected override double NextFrameDueIn => _scroll ? Math.Max(0, _startTime - Engine.Time.Now) : double.PositiveInfinity;

    public void FixedUpdate(float step)
    {
        if (!_scroll || Engine.Time.Now <= _startTime) return;
        if (_container.LocalPosition.x < RestartBelow) ResetContainer();
        SetX(_container, _container.LocalPosition.x - _speed);

        var containerX = _container.LocalPosition.x;
        for (var i = 0; i < Texts.Length; i++)
        {
            var label = Texts[i].Node;
            if (_leftBound <= label.LocalPosition.x + containerX) continue;
            // Gone out on the left: the copy goes to its place in the cycle the container has reached.
            var s = -containerX;
            var k = MathF.Floor(s / _overall2);
            var r = s % _overall2;
            SetX(label, _overall * i + _overall2 * (r > _overall ? k + 1 : k));
        }
    }

    private static void SetX(ViewNode node, float x)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vec3(x, p.y, p.z);
    }
}
