using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Sound;

namespace Tessal.Game.Game;

/// <summary>
/// The menu behind the score board's pause button: the sound switch, the settings, continue, the day's
/// challenge or the way back from it to the main game, start over (asked first once the game has points),
/// the leaderboard, the statistics and how to play. It is made once from its template and reused; the game
/// waits under it untouched, and a release outside continues it as the back key does.
/// </summary>
public sealed class TessalPauseDlg : UIDialog, IOnClickListener
{
    /// <summary>A game abandoned below this score is neither reported as ended nor followed by an advert.</summary>
    public const int ReportedScore = 30;

    public static TessalPauseDlg? _dlg { get; private set; }

    public Toggle btnSound = null!;
    public Button btnSettings = null!;
    public Button btnPlay = null!;
    public Button btnReset = null!;
    public Button btnRank = null!;
    public Button btnStats = null!;
    public Button btnHowTo = null!;
    public Button btnDaily = null!;
    public Label lblDaily = null!;
    /// <summary>The rows of buttons under the switches, top to bottom, as the template places them.</summary>
    public Button[][] rows = [];
    public float firstRowY, rowPitch, columnPitch;
    public TessalActivity game = null!;
    private StartOverQuestion? _question;
    /// <summary>The switch shows the stored setting and stores its changes, from the first show on.</summary>
    private bool _soundWired;
    /// <summary>The app's page in the store, set by the template.</summary>
    public string storeUrl = "";

    /// <summary>Enter continues the game unless another key moved the focus.</summary>
    public override ViewNode? FirstFocus => btnPlay.Node;

    public static void ShowDlg(TessalActivity game)
    {
        if (!EngineObject.Exists(_dlg))
            _dlg = ResTessal.Instance.layPause.Instantiate().GetComponent<TessalPauseDlg>()!;
        _dlg!.game = game;
        _dlg.Show(ActivityStack.Instance.current);
    }

    protected override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnPlay, this);
        GameAppBase.SetCommTouch(btnReset, this);
        GameAppBase.SetCommTouch(btnRank, this);
        GameAppBase.SetCommTouch(btnSettings, this);
        GameAppBase.SetCommTouch(btnStats, this);
        GameAppBase.SetCommTouch(btnHowTo, this);
        GameAppBase.SetCommTouch(btnDaily, this);
        // Set before the handler is attached, so the stored state is shown without being stored again.
        btnSound.IsOn = !PreferenceUtil.GetSoundMute(Engine.Settings);
        btnSound.ValueChanged.AddListener(OnSoundToggle);
        _soundWired = true;
    }

    public const string DailyText = "Daily challenge", MainGameText = "Main game";

    /// <summary>
    /// The buttons show what the host offers: the gear, the statistics and how to play where it has panels
    /// for them, the day's challenge where it has one, named for where it goes from the game on screen.
    /// </summary>
    public override void OnShown()
    {
        var panels = OrvikBridge.Offered<IDesktopPanels>() != null;
        btnSettings.Node.SetActive(panels);
        btnStats.Node.SetActive(panels);
        btnHowTo.Node.SetActive(panels);
        var daily = OrvikBridge.Offered<IDailyChallenge>();
        btnDaily.Node.SetActive(daily != null);
        if (daily != null) lblDaily.Text = daily.Playing ? MainGameText : DailyText;
        ArrangeRows();
    }

    /// <summary>The dialog panel holds this many rows of buttons; the tall one a row more.</summary>
    public const int PanelRows = 3;

    /// <summary>
    /// The rows with a button showing follow one another from the first row's place, each row's showing
    /// buttons side by side around the middle, on the panel that holds them: the tall one only for a fourth row.
    /// </summary>
    private void ArrangeRows()
    {
        var y = firstRowY;
        var count = 0;
        foreach (var row in rows)
        {
            var shown = row.Where(b => b.Node.ActiveSelf).ToArray();
            if (shown.Length == 0) continue;
            for (var i = 0; i < shown.Length; i++)
                shown[i].Node.LocalPosition = new Vec3((i - (shown.Length - 1) * 0.5f) * columnPitch, y, 0);
            y -= rowPitch;
            count++;
        }
        var panel = GetComponent<Image>()!;
        panel.Picture = HudArt.Load(Engine.Resources, count > PanelRows ? HudArt.TallPanelPath : HudArt.PanelPath);
        Node.SetSize(panel.Picture.NativeSize.x, panel.Picture.NativeSize.y);
    }

    /// <summary>The click is played before the new setting applies: switching off is heard, switching on is silent.</summary>
    public void OnSoundToggle(bool toggle) => StoreSound(Engine.Settings, toggle);

    /// <summary>Plays the click, then stores the switch and applies it: the one way the sound is switched.</summary>
    internal static void StoreSound(ISettingsStore settings, bool on)
    {
        SoundMgr.play(ResAudio.GameMenu);
        PreferenceUtil.SetSoundMute(settings, !on);
        SoundMgr.MuteSound = PreferenceUtil.GetSoundMute(settings);
    }

    public const string SoundOffToast = "Sound off", SoundOnToast = "Sound on";

    /// <summary>
    /// The M key: the switch of the dialog made for <paramref name="game"/> flips as a click flips it; before the
    /// dialog is made the stored setting flips the same way. A toast says which way, as no switch may be in sight;
    /// it takes the place of the one a quick key before showed.
    /// </summary>
    public static void SwitchSound(TessalActivity game)
    {
        if (EngineObject.Exists(_dlg) && _dlg!.Engine == game.Engine && _dlg._soundWired)
            _dlg.btnSound.IsOn = !_dlg.btnSound.IsOn;
        else
            StoreSound(game.Engine.Settings, PreferenceUtil.GetSoundMute(game.Engine.Settings));
        if (EngineObject.Exists(ToastUtil.current) && ToastUtil.current!.label.Text is SoundOffToast or SoundOnToast) ToastUtil.Cancel();
        ToastUtil.show(SoundMgr.MuteSound ? SoundOffToast : SoundOnToast);
    }

    /// <summary>Shows the stored sound setting, after it was changed elsewhere, without storing or playing anything.</summary>
    public void ShowStoredSound()
    {
        btnSound.SetIsOnWithoutNotify(!PreferenceUtil.GetSoundMute(Engine.Settings));
        btnSound.Node.GetComponent<ToggleImage>()!.SetOpen(btnSound.IsOn);
    }

    public void OnClick(ViewNode node)
    {
        if (node == btnPlay.Node)
        {
            Dismiss();
        }
        else if (node == btnRank.Node)
        {
            OrvikBridge.SocialRankOpen("");
        }
        else if (node == btnSettings.Node)
        {
            OrvikBridge.Offered<IDesktopPanels>()?.OpenSettings();
        }
        else if (node == btnStats.Node)
        {
            OrvikBridge.Offered<IDesktopPanels>()?.OpenStatistics();
        }
        else if (node == btnHowTo.Node)
        {
            OrvikBridge.Offered<IDesktopPanels>()?.OpenHowToPlay();
        }
        else if (node == btnDaily.Node)
        {
            SwitchGame();
        }
        else if (node == btnReset.Node)
        {
            if (game.table.scoreCurr > 0) AskStartOver();
            else StartOver();
        }
    }

    /// <summary>The menu closes first, then the day's challenge is taken up, or left for the main game while it is played.</summary>
    private void SwitchGame()
    {
        Dismiss();
        if (OrvikBridge.Offered<IDailyChallenge>() is not { } daily) return;
        if (daily.Playing) daily.ReturnToMainGame();
        else daily.PlayDaily();
    }

    /// <summary>A game with points is not thrown away by one stray key or click: the question comes first.</summary>
    private void AskStartOver()
    {
        if (!EngineObject.Exists(_question)) _question = ResTessal.Instance.layStartOver.Instantiate().GetComponent<StartOverQuestion>()!;
        _question!.pause = this;
        _question.Show(DlgMgr);
    }

    /// <summary>Closes the menu and starts a new game; one worth reporting is reported as ended and followed by an advert.</summary>
    public void StartOver()
    {
        Dismiss();
        if (game.table.scoreCurr < ReportedScore)
        {
            game.PlayGame(true, false);
        }
        else
        {
            OrvikBridge.AnalysisLog("Game", "LevelEnd", "", -1, false);
            OrvikBridge.AdvertInterstitialShow("RePlay", null);
            game.PlayGame(true, true);
        }
    }

    /// <summary>Opens the app's page in the store with the system's browser; only a web address is ever handed over.</summary>
    public void OnBtnStar()
    {
        if (WebAddress.Normalise(storeUrl) is not { } address)
        {
            Engine.Log.Error($"store page: \"{storeUrl}\" is not an http or https address, nothing opened");
            return;
        }
        if (!Engine.SystemServices.OpenUrl(address)) Engine.Log.Error($"store page: the browser could not be started for {address}");
    }

    internal static void ResetClassState() => _dlg = null;
}
