using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Game.Framework;

namespace Tessal.Game.Art;

/// <summary>
/// Lays its pages side by side, one pager width apart, and moves them so that the selected page fills
/// the pager's rectangle. A press on the pager finishes a slide in progress at once.
/// </summary>
public class ViewPager : Component
{
    private const float SlideSeconds = 0.5f;

    public readonly List<ViewPagerItem> items = new();

    public int CurrIndex { get; private set; }

    /// <summary>A pointer is down on the pager.</summary>
    public bool ondown { get; private set; }

    protected override void Start()
    {
        var router = EventTriggerListener.Get(Node);
        router.onDown = onTouchDown;
        router.onUp = onTouchUp;
        router.onDrag = onTouchDragged;
    }

    private float PageWidth => Node.RectSize.x;

    public void AddItem(ViewPagerItem item) => items.Add(item);

    public void OnAddItems(ViewNode go)
    {
        Node.SetActive(true);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Node.Parent == null) ExtendView.AddActor(Node, item.Node, true);
            item.OnCreate(go);
            item.Node.LocalPosition = new Vec3(PageWidth * i, 0, item.Node.LocalPosition.z);
            if (i == 0) item.OnSelected();
        }
    }

    public void SetCurrItem(int index, bool smooth)
    {
        // Without pages there is nothing to select, and no index to keep.
        if (items.Count == 0) return;
        var idx = Math.Clamp(index, 0, items.Count - 1);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var targetX = PageWidth * (i - idx);
            if (smooth) Actions.moveToX(item, targetX, SlideSeconds);
            else item.Node.LocalPosition = new Vec3(targetX, 0, 0);
        }
        if (idx != CurrIndex) items[idx].OnSelected();
        CurrIndex = idx;
    }

    public float GetContentWidth() => PageWidth * items.Count;

    public virtual void OnDismiss()
    {
        foreach (var item in items) item.OnDismiss();
    }

    public void onTouchDown(PointerEvent eventData)
    {
        ondown = true;
        foreach (var item in items) ExtendView.ClearActions(item, true);
    }

    /// <summary>Pages do not follow the finger; only a selection moves them.</summary>
    public void onTouchDragged(PointerEvent eventData) { }

    public void onTouchUp(PointerEvent eventData) => ondown = false;
}
