/*
 * Checks how ViewPager takes in pages, selects them, slides between them and dismisses them. The
 * constructor builds a pager 200 units wide and three pages without a parent, which write the
 * calls they get into one shared journal. Most tests start with AddAll, which hands the pages over
 * and clears the journal, and then compare the journal and the pages' x positions. The page at the
 * current index is at 0 and the others lie whole widths to either side.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class ViewPagerTests
{
    private const float Width = 200;

    private readonly TestDriver _driver = new();
    /// <summary>
    /// Shared by the pages, so it shows the order of calls across them and not just within one.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly ViewPager _pager;
    private readonly Page[] _pages;
    private readonly ViewNode _owner;
    private readonly ViewNode _elsewhere;

    /// <summary>A page that notes every call it gets.</summary>
    private sealed class Page : ViewPagerItem
    {
        public List<string> Journal = null!;
        public int Number;

        public override void OnCreate(ViewNode go) => Journal.Add($"create {Number} by {go.Name}");

        public override void OnSelected()
        {
            base.OnSelected();
            Journal.Add($"select {Number}");
        }

        public override void OnDismiss() => Journal.Add($"dismiss {Number}");
    }

    public ViewPagerTests()
    {
        var node = _driver.Engine.Root.AddChild("pager");
        node.SizeDelta = new Vec2(Width, 100);
        node.LocalPosition = new Vec3(360, 640, 0);
        node.AddComponent<Image>();
        _pager = node.AddComponent<ViewPager>();
        _owner = new ViewNode(_driver.Engine, "owner");
        _elsewhere = new ViewNode(_driver.Engine, "elsewhere");
        _pages = Enumerable.Range(0, 3).Select(i =>
        {
            // The nodes have no parent yet, which is what lets the pager adopt them later.
            var page = new ViewNode(_driver.Engine, $"page {i}").AddComponent<Page>();
            page.Journal = _journal;
            page.Number = i;
            return page;
        }).ToArray();
        _driver.Step();
    }

    private void AddAll()
    {
        foreach (var page in _pages) _pager.AddItem(page);
        _pager.OnAddItems(_owner);
        // Taking the pages in already creates them and selects page 0; clearing leaves only what a
        // test causes itself.
        _journal.Clear();
    }

    private float[] Xs => _pages.Select(p => p.Node.LocalPosition.x).ToArray();

    [Fact]
    public void Taking_the_pages_in_lays_them_side_by_side_and_selects_the_first()
    {
        _pager.Node.SetActive(false);
        _pages[1].Node.LocalScale = new Vec3(2, 2, 1);
        // This page has a parent before the pager sees it. It keeps that parent but is still
        // created and given its place at 400.
        _pages[2].Node.SetParent(_elsewhere, false);
        foreach (var page in _pages) _pager.AddItem(page);

        _pager.OnAddItems(_owner);

        Assert.True(_pager.Node.ActiveSelf);
        // The first page is selected straight after its own creation, before the other pages are
        // created.
        Assert.Equal(["create 0 by owner", "select 0", "create 1 by owner", "create 2 by owner"], _journal);
        Assert.Same(_pager.Node, _pages[0].Node.Parent);
        Assert.Same(_pager.Node, _pages[1].Node.Parent);
        Assert.Same(_elsewhere, _pages[2].Node.Parent);
        Assert.Equal(Vec3.One, _pages[1].Node.LocalScale);
        Assert.Equal([0, Width, 2 * Width], Xs);
        Assert.Equal(3 * Width, _pager.GetContentWidth());
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void Selecting_keeps_the_index_among_the_pages(int index, int selected)
    {
        AddAll();
        _pager.SetCurrItem(index, false);
        Assert.Equal(selected, _pager.CurrIndex);
        // With page 2 selected the places are -400, -200 and 0. Index 7 is held to 2, and -1 to 0.
        Assert.Equal(_pages.Select((_, i) => Width * (i - selected)), Xs);
        Assert.All(_pages, p => Assert.Equal(0, p.Node.LocalPosition.y));
        // Page 0 is already current after AddAll, so selecting it again notes nothing.
        Assert.Equal(selected == 0 ? [] : new[] { $"select {selected}" }, _journal);
    }

    [Fact]
    public void The_selected_page_is_told_once_and_shown()
    {
        AddAll();
        // Hidden beforehand, to show that selecting a page also activates its node.
        _pages[2].Node.SetActive(false);
        _pager.SetCurrItem(2, false);
        _pager.SetCurrItem(2, false);
        Assert.Equal(["select 2"], _journal);
        Assert.True(_pages[2].Node.ActiveSelf);
        Assert.True(_pages[0].Node.ActiveSelf);
    }

    [Fact]
    public void A_smooth_move_takes_half_a_second()
    {
        AddAll();
        _pager.SetCurrItem(2, true);
        _driver.StepSeconds(0.25f);
        Assert.InRange(Xs[0], -2 * Width + 1, -1);
        // At 0.45 s the move must still be going on; at 0.55 s it must have ended exactly on the
        // target.
        _driver.StepSeconds(0.2f);
        Assert.NotEqual(-2 * Width, Xs[0]);
        _driver.StepSeconds(0.1f);
        Assert.Equal([-2 * Width, -Width, 0], Xs);
    }

    [Fact]
    public void A_press_on_the_pager_finishes_a_smooth_move_at_once()
    {
        AddAll();
        _pager.SetCurrItem(1, true);
        _driver.Step(5);

        var centre = _driver.ScreenCenter(_pager.Node);
        _driver.Press(centre);
        Assert.True(_pager.ondown);
        // The press puts the pages at the target of the move, not where they happened to be when
        // it came.
        Assert.Equal([-Width, 0, Width], Xs);

        _driver.Release(centre);
        Assert.False(_pager.ondown);
    }

    [Fact]
    public void Dismissing_tells_every_page_in_order()
    {
        AddAll();
        _pager.OnDismiss();
        Assert.Equal(["dismiss 0", "dismiss 1", "dismiss 2"], _journal);
    }

    [Fact]
    public void A_pager_without_pages_selects_nothing()
    {
        // With no pages there is no valid index to hold 3 to, so the current index must stay at 0.
        _pager.SetCurrItem(3, false);
        Assert.Equal(0, _pager.CurrIndex);
        Assert.Equal(0, _pager.GetContentWidth());
    }
}
