using System.Text.Json.Nodes;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.Tweens;
using Tessal.Game.Sound;

namespace Tessal.Game.Framework;

/// <summary>
/// A screen: one full page with its own views, its own dialogs and its own answer to the back key.
/// The screen stack pauses every other screen when one is resumed; a paused screen's node is inactive.
/// </summary>
public class Activity : Component, IDialogMgr, IUpdate, IApplicationFocus, IApplicationPause
{
    /// <summary>Set by <see cref="Finish"/>; a finishing screen is never paused by the stack and hears of no coin change.</summary>
    public bool Finishing { get; set; }

    /// <summary>The data the screen was started with.</summary>
    public JsonNode? Intent { get; set; }

    /// <summary>
    /// Builds the animation played when the screen is started. The animations of this engine run from the
    /// moment they are built, so a screen keeps the recipe and builds it when the moment comes.
    /// </summary>
    public Func<TweenHandle>? anim_enter;

    /// <summary>Builds the animation played when the screen finishes.</summary>
    public Func<TweenHandle>? anim_exit;

    /// <summary>The dialog container: the roots of this screen's dialogs, the topmost last.</summary>
    public ViewNode DlgMgr = null!;

    public bool created;

    public virtual void AddDlg(UIDialog dlg) => ExtendView.AddActor(DlgMgr, dlg.Root!, false);

    protected virtual void OnCreate()
    {
        ActivityStack.Instance.current = this;
        ActivityStack.Instance.OnActivityCreate(this);
    }

    public virtual void OnResume()
    {
        Node.SetActive(true);
        ActivityStack.Instance.current = this;
        ActivityStack.Instance.OnActivityResume(this);
    }

    public virtual void OnPause() => Node.SetActive(false);

    public virtual void Finish()
    {
        Finishing = true;
        anim_exit?.Invoke();
        ActivityStack.Instance.OnActivityFinish(this);
        GameApp.Destroy(this);
        ActivityStack.Instance.OnActivityDestroy(this);
    }

    public virtual void OnOrientationChange(bool horizontal) { }

    /// <summary>Lets go of whatever the pointer holds on this screen; called when something opens over it.</summary>
    public virtual void EndHold() { }

    /// <summary>Offers the back key to the showing dialogs, the topmost first, then to the screen.</summary>
    public virtual void CatchBackPressed()
    {
        for (var i = DlgMgr.ChildCount - 1; i >= 0; i--)
        {
            var root = DlgMgr.GetChild(i);
            if (root.ChildCount == 0) continue;
            var dlg = root.GetChild(0).GetComponent<UIDialog>();
            if (dlg is { Showing: true } && dlg.OnBackPressed()) return;
        }
        OnBackPressed(true);
    }

    public virtual void OnBackPressed(bool sound)
    {
        SoundMgr.play(ResAudio.GameMenu);
        Finish();
    }

    public virtual ViewNode GetDlgMgr() => DlgMgr;

    public virtual void OnCoinChange()
    {
        try
        {
            foreach (var root in DlgMgr.Children.ToArray())
            {
                if (!ExtendView.IsVisible(root) || root.ChildCount == 0) continue;
                root.GetChild(0).GetComponent<UIDialog>()?.OnCoinChange();
            }
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.ToString());
        }
    }

    public virtual Activity GetActivity() => this;

    protected virtual void OnAppPause() { }
    protected virtual void OnAppResume() { }
    protected virtual void OnAppFocus() { }
    protected virtual void OnAppUnFocus() { }

    /// <summary>Only active screens run this, so a paused screen never sees the back key. Screens may replace it.</summary>
    public virtual void Update()
    {
        if (Engine.Input.GetKeyUp(Key.Escape)) CatchBackPressed();
    }

    /// <summary>Hands <paramref name="intent"/> to <paramref name="to"/> and shows it in the screen container; its first activation creates and resumes it.</summary>
    public void StartActivity(JsonNode? intent, Activity to)
    {
        to.Intent = intent;
        ExtendView.AddActor(GameApp.Instance.activity, to, false);
        to.anim_enter?.Invoke();
    }

    public void SetAnimation(Func<TweenHandle>? anim_enter, Func<TweenHandle>? anim_exit)
    {
        this.anim_enter = anim_enter;
        this.anim_exit = anim_exit;
    }

    protected sealed override void Start()
    {
        if (created) return;
        created = true;
        OnCreate();
        OnResume();
    }

    // The engine runs these inside the activation change itself: resuming an inactive screen resumes it
    // once more from within, and pausing pauses it once more from within (where it no longer changes anything).
    protected sealed override void OnEnable()
    {
        if (created) OnResume();
    }

    protected sealed override void OnDisable()
    {
        if (created) OnPause();
    }

    public void OnApplicationFocus(bool focused)
    {
        if (focused) OnAppFocus();
        else OnAppUnFocus();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) OnAppPause();
        else OnAppResume();
    }
}
