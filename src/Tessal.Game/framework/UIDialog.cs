using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;
using Tessal.Engine.UI;
using Tessal.Game.Sound;

namespace Tessal.Game.Framework;

/// <summary>
/// The base of every dialog. The first <see cref="Show"/> wraps the dialog's node in a full-screen
/// backdrop root made from the common template; the root goes into the host screen's dialog container,
/// darkens the screen behind it, and closes the dialog on a release outside it when asked to. A dialog
/// is made once and then shown and dismissed any number of times.
/// </summary>
public class UIDialog : Component, IKeyPanel
{
    public static readonly Rgba GrayColor = new(0, 0, 0, 0.5f);
    public static readonly Rgba TransparentColor = new(0, 0, 0, 0);

    /// <summary>How many times any dialog was shown; the key focus looks for what a new one covered only when it changes.</summary>
    public static int ShowCount { get; private set; }

    public IDialogMgr? DlgMgr { get; set; }
    public bool Showing { get; private set; }
    public bool CanceledOnTouchOutside;
    public bool ShowGrayBG = true;
    /// <summary>Destroys the dialog 0.35 s after each dismissal; its opener then makes it anew.</summary>
    public bool autoDestroy;
    public float targetGrayAlpha = 0.6f;
    private Image? _grayBg;
    /// <summary>The backdrop wrapping the dialog's node; made at the first show.</summary>
    public ViewNode? Root { get; private set; }
    public Transaction? Anim { get; private set; }
    private bool _inited;
    public bool showAnim = true;

    // The last dismissal's fade and pending destruction, taken back when the dialog is shown again meanwhile.
    private Sequence? _dismissing;
    private Sequence? _destroying;

    /// <summary>A router without handlers: presses on the dialog stop here and never reach the backdrop.</summary>
    protected override void Awake() => EventTriggerListener.Get(Node);

    /// <summary>First-show set-up; subclasses call this first, then register their buttons.</summary>
    protected virtual void OnCreate(IDialogMgr? dlgMgr) => _inited = true;

    /// <summary>Shows the dialog in <paramref name="mgr"/>, or when none is given in its earlier host, or else in the current screen.</summary>
    public virtual void Show(IDialogMgr? mgr)
    {
        if (mgr != null) DlgMgr = mgr;
        else DlgMgr ??= ActivityStack.Instance.current;
        // A piece or prop held under the dialog would be dropped behind it by the release.
        (DlgMgr as Activity)?.EndHold();
        Showing = true;
        ShowCount++;
        TakeBackDismissal();
        if (Root == null)
        {
            Root = ResUtil.GetTemplate(Engine.Resources, ResLayout.Dialog)!.Instantiate();
            _grayBg = Root.GetComponent<Image>()!;
            _grayBg.Color = ShowGrayBG ? GrayColor : TransparentColor;
            Root.Name = Node.Name;
            ExtendView.AddActor(Root, this, false);
            GameAppBase.SetTouchUp(Root, OnTouchUp);
            Anim = new Transaction(this, TransactionMode.DialogClassic);
        }
        DlgMgr!.AddDlg(this);
        if (!_inited) OnCreate(mgr);
        ExtendView.SetVisible(this, true);
        ExtendView.SetVisible(Root, true);
        ExtendView.SetZIndex(this, Node.Parent!.ChildCount - 1);
        ExtendView.SetZIndex(Root, Root.Parent!.ChildCount - 1);
        OnShown();
        if (showAnim) Anim?.PlayEnter(null);

        var backdrop = _grayBg!;
        ExtendView.ClearActions(backdrop, true);
        ExtendView.SetAlpha(backdrop, 0);
        if (ShowGrayBG)
            Actions.sequence(this).AppendInterval(0.1f).Append(Actions.alpha(backdrop, targetGrayAlpha, 0.2f));
    }

    /// <summary>The button the key focus starts on; none means the first in reading order.</summary>
    public virtual ViewNode? FirstFocus => null;

    /// <summary>Subclasses start their own effects here.</summary>
    public virtual void OnShown() { }

    public virtual void OnCoinChange() { }

    /// <summary>Hides the dialog at once and fades the backdrop out. Only a dialog shown before can be dismissed.</summary>
    public virtual void Dismiss()
    {
        Showing = false;
        var backdrop = _grayBg!;
        ExtendView.ClearActions(backdrop, true);
        ExtendView.SetVisible(this, false);
        if (ShowGrayBG)
            _dismissing = Actions.sequence(this)
                .Append(Actions.alpha(backdrop, 0, 0.2f))
                .AppendCallback(() => ExtendView.SetVisible(Root!, false));
        else
            ExtendView.SetVisible(Root!, false);
        if (autoDestroy) Destroy();
    }

    protected virtual void OnDestroyed() => ExtendView.ClearActions(this, true);

    /// <summary>The base answer to the back key: the click sound and a dismissal; the key is consumed.</summary>
    public virtual bool OnBackPressed()
    {
        SoundMgr.play(ResAudio.GameMenu);
        Dismiss();
        return true;
    }

    public void SetTransaction(Transaction anim) => Anim = anim;

    /// <summary>Destroys the root, with the dialog inside, 0.35 s from now.</summary>
    public new void Destroy() => _destroying = Actions.delay(this, 0.35f, () => GameApp.Destroy(Root!));

    /// <summary>Whether this is the topmost showing dialog of its host; true when no dialog there is showing.</summary>
    public bool IsOnTop()
    {
        try
        {
            var host = Root!.Parent!;
            for (var i = host.ChildCount - 1; i >= 0; i--)
            {
                var root = host.GetChild(i);
                if (root.ChildCount > 0 && root.GetChild(0).GetComponent<UIDialog>() is { Showing: true })
                    return root == Root;
            }
            return true;
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.ToString());
            return true;
        }
    }

    protected sealed override void OnDestroy() => OnDestroyed();

    private void OnTouchUp(PointerEvent eventData)
    {
        if (CanceledOnTouchOutside) OnCanceledOutside();
    }

    /// <summary>The answer to a release outside the dialog, when it is asked to close then.</summary>
    protected virtual void OnCanceledOutside() => Dismiss();

    private void TakeBackDismissal()
    {
        _dismissing?.Kill(complete: true);
        _destroying?.Kill();
        _dismissing = null;
        _destroying = null;
    }
}
