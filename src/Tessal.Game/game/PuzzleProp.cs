using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// A prop button of the score board, the hammer or the refresh, with the stored count of the prop on
/// its badge. The hammer is dragged over the board and takes the filled cells under its frame; the
/// refresh is tapped and deals a fresh tray. A prop that has run out offers a rewarded advert instead.
/// The count is written to the store first and read back from it, so the badge always shows what is
/// stored, and the hammer's mode follows the count.
/// </summary>
public sealed class PuzzleProp : Component, IOnClickListener
{
    /// <summary>How far above the finger the dragged hammer floats, in its parent's units.</summary>
    public const float HAMMER_LIFT = 150;

    /// <summary>The sub portals of the props' rewarded adverts.</summary>
    public const string HAMMER_PORTAL = "PropHammer", REFRESH_PORTAL = "PropRefresh";
    /// <summary>What one watched advert earns: one hammer, or two refreshes.</summary>
    public const int HAMMER_REWARD = 1, REFRESH_REWARD = 2;

    /// <summary>The count on the badge, "x2".</summary>
    public Label num = null!;
    /// <summary>The advert badge of the button.</summary>
    public Image ad = null!;
    /// <summary>The hammer's target frame, shown only while the hammer is dragged; its rectangle decides which cells are hit. The refresh has none.</summary>
    public Image? clearTip;
    public bool isHammer;
    private int _number;
    /// <summary>The button's local position when it was created: where the hammer returns after a drag.</summary>
    public Vec2 originalPos;
    public TessalActivity game = null!;

    /// <summary>The count as last read from the store.</summary>
    public int Count => _number;

    public void OnCreate(TessalActivity game)
    {
        this.game = game;
        originalPos = Node.LocalPosition.XY;
        GameAppBase.SetCommTouch(Node, this);
        SetNumber();
    }

    /// <summary>Reads the count from the store, switches the hammer's mode by it, and shows it.</summary>
    public void SetNumber()
    {
        _number = isHammer ? StoragePuzzle.GetHammer(Engine.Settings) : StoragePuzzle.GetRefresh(Engine.Settings);
        OnOffTouch(_number > 0);
        num.Text = string.Format("x{0}", _number);
    }

    /// <summary>
    /// The hammer's two modes: with hammers left a press picks it up and a drag carries it over the board;
    /// with none a press only clicks, a tap offers the advert, and the button's animation runs.
    /// </summary>
    public void OnOffTouch(bool isOn)
    {
        if (!isHammer) return;
        var router = EventTriggerListener.Get(Node);
        var animation = Node.GetComponent<PropNudge>()!;
        if (isOn)
        {
            router.onDown = OnTouchStart;
            router.onUp = OnTouchEnd;
            router.onDrag = OnTouchMove;
            animation.Enabled = false;
        }
        else
        {
            GameAppBase.SetOnlySound(Node);
            router.onUp = null;
            router.onDrag = null;
            animation.Enabled = true;
            GameAppBase.SetCommTouch(Node, this);
        }
    }

    // The prop buttons do nothing while the game is over, so a hammer cannot be picked up then either;
    // the frame is shown exactly while a drag that was allowed to start goes on.
    public bool Dragging => clearTip!.Node.ActiveSelf;

    public void OnTouchStart(PointerEvent eventData)
    {
        if (game.isOver) return;
        // A piece the keys hold goes back when the pointer takes the hammer.
        game.EndHold();
        ExtendView.ClearActions(this, true);
        ExtendView.SetVisible(clearTip!, true);
        game.DrawOnTop(Node);
        OnTouchMove(eventData);
    }

    public void OnTouchMove(PointerEvent eventData)
    {
        if (!Dragging) return;
        var world = Engine.MainCamera!.ScreenToWorldPoint(new Vec3(eventData.Position.x, eventData.Position.y, 0));
        var p = Node.Parent!.WorldToLocal(world.XY);
        Node.LocalPosition = new Vec3(p.x, p.y + HAMMER_LIFT, 0);
        game.info.CheckHammerMove(clearTip!.Node);
    }

    /// <summary>The blow falls where the last move left the frame; a blow that takes nothing costs nothing.</summary>
    public void OnTouchEnd(PointerEvent eventData)
    {
        if (!Dragging) return;
        var n = game.info.CheckHammerOver(clearTip!.Node);
        Rest();
        if (n >= 1) UseProp();
    }

    /// <summary>Lets go of a held hammer without a blow: its frame and marks go and it is back on its button.</summary>
    public void PutDown()
    {
        if (!Dragging) return;
        game.info.ClearHammerMarks();
        Rest();
    }

    private void Rest()
    {
        ExtendView.SetVisible(clearTip!, false);
        Node.LocalPosition = new Vec3(originalPos.x, originalPos.y, 0);
        game.DrawInPlace();
    }

    /// <summary>Spends one; the refresh deals a fresh tray for it. The native side hears when a prop runs out.</summary>
    public void UseProp()
    {
        _number--;
        if (isHammer) StoragePuzzle.SetHammer(Engine.Settings, _number);
        else StoragePuzzle.SetRefresh(Engine.Settings, _number);
        if (!isHammer) game.info.AddDragCubs(true, Config.DRAG_CUBE_TYPE_COUNT);
        SetNumber();
        TessalActivity.PropRewardBadgeCheck(Engine.Settings, isHammer ? 1 : 2);
        game.KeepGame();
    }

    /// <summary>Raises the count by <paramref name="delta"/>, stores it with its sound, and shows it; a count at the top of the int range stays there.</summary>
    public void AddProp(int delta)
    {
        _number = (int)Math.Clamp((long)_number + delta, 0, int.MaxValue);
        if (isHammer)
        {
            SoundMgr.play(ResAudio.over1);
            StoragePuzzle.SetHammer(Engine.Settings, _number);
        }
        else
        {
            StoragePuzzle.SetRefresh(Engine.Settings, _number);
            SoundMgr.play(ResAudio.over2);
        }
        SetNumber();
    }

    /// <summary>A tap: the refresh is used or earned; the hammer is only earned this way, it is used by dragging.</summary>
    public void OnClick(ViewNode node)
    {
        if (game.isOver || node != Node) return;
        if (!isHammer)
        {
            if (_number <= 0) AdvGetRefresh();
            else UseProp();
        }
        else if (_number <= 0)
        {
            AdvGetHammer();
        }
    }

    public void AdvGetHammer() => OrvikBridge.AdvertRewardShow("Home", HAMMER_PORTAL, OnRewardOk, null);

    public void AdvGetRefresh() => OrvikBridge.AdvertRewardShow("Home", REFRESH_PORTAL, OnRewardOk, null);

    /// <summary>The advert's reward: one hammer or two refreshes fly to the button and are added when they land.</summary>
    public void OnRewardOk()
    {
        if (isHammer) game.table.AnimPropAdd(1, HAMMER_REWARD);
        else game.table.AnimPropAdd(2, REFRESH_REWARD);
    }

    /// <summary>
    /// What the advert of <paramref name="subPortal"/> earns, as the viewer is told it ("Earn 2 refreshes"),
    /// with the path of the prop's picture; none for an advert that earns no prop.
    /// </summary>
    public static (string words, string picturePath)? RewardFor(string subPortal) => subPortal switch
    {
        HAMMER_PORTAL => (Earn(HAMMER_REWARD, "hammer", "hammers"), HudArt.HammerPath),
        REFRESH_PORTAL => (Earn(REFRESH_REWARD, "refresh", "refreshes"), HudArt.RefreshPath),
        _ => null,
    };

    private static string Earn(int count, string one, string many) => $"Earn {count} {(count == 1 ? one : many)}";
}
