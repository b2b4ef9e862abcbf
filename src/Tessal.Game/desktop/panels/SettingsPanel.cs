using System.Globalization;
using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Sound;

namespace Tessal.Game.Desktop.Panels;

/// <summary>
/// The desktop's settings, in a panel over the pause dialog: the effects' level in steps, the sound
/// switch (the pause dialog's own setting), full screen (the window's real state, hidden without a
/// window), holding a dragged piece under the pointer, offering the props when no piece fits, and the
/// reset of progress behind a question.
/// Every change is stored at once. The close button, a release outside and the back key close it.
/// </summary>
public sealed class SettingsPanel : UIDialog, IOnClickListener, IUpdate
{
    public Button btnEffectsDown = null!;
    public Button btnEffectsUp = null!;
    public Label lblEffects = null!;
    public Toggle swSound = null!;
    public ViewNode rowFullscreen = null!;
    public Toggle swFullscreen = null!;
    public Toggle swHold = null!;
    public Toggle swOfferProps = null!;
    public Button btnReset = null!;
    public Button btnClose = null!;

    private ProgressReset _progress = null!;
    private ResetQuestion? _question;

    /// <summary>The effects' level shown, in percent.</summary>
    public int EffectLevel { get; private set; }

    /// <summary>
    /// Shows <paramref name="panel"/>, or a new panel when that one is gone, over the engine's current
    /// screen, with what is stored now. None when there is no screen to show it on.
    /// </summary>
    public static SettingsPanel? Open(SettingsPanel? panel, GameEngine engine, ProgressReset progress)
        => DesktopPanelHost.Show(panel, engine, SettingsPanelView.Build, shown => shown._progress = progress);

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(btnReset, this);
        foreach (var step in new[] { btnEffectsDown, btnEffectsUp })
        {
            GameAppBase.SetCommTouch(step, this);
            // The step plays its own tick, at the new level.
            step.Node.GetComponent<UIButtonEvent>()!.sound = false;
        }
        swSound.ValueChanged.AddListener(OnSoundSwitch);
        swFullscreen.ValueChanged.AddListener(on => Engine.WindowMode!.Fullscreen = on);
        swHold.ValueChanged.AddListener(on => PreferenceUtil.SetHoldUnderPointer(Engine.Settings, on));
        swOfferProps.ValueChanged.AddListener(on => PreferenceUtil.SetOfferProps(Engine.Settings, on));
    }

    public override void OnShown()
    {
        EffectLevel = PreferenceUtil.GetEffectLevel(Engine.Settings, Engine.Log);
        ShowEffectLevel();
        Show(swHold, PreferenceUtil.GetHoldUnderPointer(Engine.Settings, Engine.Log));
        Show(swOfferProps, PreferenceUtil.GetOfferProps(Engine.Settings, Engine.Log));
        rowFullscreen.SetActive(Engine.WindowMode != null);
        FollowElsewhere();
    }

    /// <summary>The window has its own key and the sound its own (M), which may switch them while the panel shows.</summary>
    public void Update() => FollowElsewhere();

    public void OnClick(ViewNode node)
    {
        if (node == btnClose.Node) Dismiss();
        else if (node == btnEffectsDown.Node) StepEffects(-PreferenceUtil.EffectLevelStep);
        else if (node == btnEffectsUp.Node) StepEffects(PreferenceUtil.EffectLevelStep);
        else if (node == btnReset.Node) AskReset();
    }

    /// <summary>Sets the effects' level a step down or up, stores it and plays a tick at it; at either end the step does nothing.</summary>
    public void StepEffects(int delta)
    {
        var level = Math.Clamp(EffectLevel + delta, 0, PreferenceUtil.EffectLevelMax);
        if (level == EffectLevel) return;
        EffectLevel = level;
        PreferenceUtil.SetEffectLevel(Engine.Settings, EffectLevel);
        SoundMgr.s_SoundVolume = PreferenceUtil.EffectGain(EffectLevel);
        ShowEffectLevel();
        SoundMgr.play(ResAudio.GameMenu);
    }

    /// <summary>As the pause dialog's switch: the click is played before the new setting applies, and that switch shows it too.</summary>
    private void OnSoundSwitch(bool on)
    {
        TessalPauseDlg.StoreSound(Engine.Settings, on);
        if (EngineObject.Exists(TessalPauseDlg._dlg)) TessalPauseDlg._dlg!.ShowStoredSound();
    }

    private void AskReset()
    {
        if (!EngineObject.Exists(_question)) _question = SettingsPanelView.BuildQuestion(Engine).GetComponent<ResetQuestion>()!;
        _question!.panel = this;
        _question.Show(DlgMgr);
    }

    /// <summary>The answer Yes: everything is reset and the new game shows at once, with no menu left over it.</summary>
    public void ResetProgress()
    {
        _progress.Run();
        Dismiss();
        if (EngineObject.Exists(TessalPauseDlg._dlg) && TessalPauseDlg._dlg!.Showing) TessalPauseDlg._dlg.Dismiss();
    }

    private void FollowElsewhere()
    {
        var sound = !PreferenceUtil.GetSoundMute(Engine.Settings);
        if (swSound.IsOn != sound) Show(swSound, sound);
        if (Engine.WindowMode is { } window && swFullscreen.IsOn != window.Fullscreen) Show(swFullscreen, window.Fullscreen);
    }

    /// <summary>The level in percent, and the step that would go past an end greyed out.</summary>
    private void ShowEffectLevel()
    {
        lblEffects.Text = EffectLevel.ToString(CultureInfo.InvariantCulture) + " %";
        btnEffectsDown.Interactable = EffectLevel > 0;
        btnEffectsUp.Interactable = EffectLevel < PreferenceUtil.EffectLevelMax;
    }

    /// <summary>Shows a stored state on a switch without storing it again.</summary>
    private static void Show(Toggle toggle, bool on)
    {
        toggle.SetIsOnWithoutNotify(on);
        toggle.Node.GetComponent<ToggleImage>()!.SetOpen(on);
    }
}
