using Tessal.Engine.Scene;

namespace Tessal.Game.Art;

/// <summary>A page of a <see cref="ViewPager"/>; pages override what they need.</summary>
public class ViewPagerItem : Component
{
    /// <summary>Called once, when the pager takes the page in.</summary>
    public virtual void OnCreate(ViewNode go) { }

    public virtual void OnSelected() => Node.SetActive(true);

    public virtual void OnDismiss() { }
}
