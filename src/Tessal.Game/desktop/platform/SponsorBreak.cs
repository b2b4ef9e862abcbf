using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Platform;

/// <summary>
/// The desktop's rewarded advert: a break over the whole window that counts three seconds down and then
/// offers its reward. The desktop has no advert to show, and the break says so: it is an honest wait,
/// its spark running round the ring, the reward's button waiting below with a line that closing early
/// earns nothing. It answers the way the native SDK does, with messages to the bridge's node: a
/// break watched to its end sends <c>OnAdvertRewardOk</c> and then <c>OnAdvertRewardClose</c>, whether
/// the reward is collected or the break closed, a break closed early only <c>OnAdvertRewardClose</c>. While it shows it takes every pointer event, as an advert
/// drawn over the game would.
/// </summary>
public sealed class SponsorBreak : PointerReceiver, IKeyPanel, IUpdate
{
    public const float CountdownSeconds = 3;

    /// <summary>The settings key that turns the simulated inventory off (0); any other value, or none, keeps it on.</summary>
    public const string InventoryKey = "DesktopRewardInventory";

    public Label countdown = null!;
    /// <summary>What the viewer is told: the seconds gone by ("Sponsor break: 3 … 2"), then that the reward is ready.</summary>
    public Label caption = null!;
    /// <summary>While it counts: closing now earns nothing.</summary>
    public Label warning = null!;
    /// <summary>Runs round the ring once a second while it counts.</summary>
    public Image spark = null!;
    /// <summary>The collect button's words: the reward waiting, then "Collect reward".</summary>
    public Label collectLabel = null!;
    /// <summary>What the break earns, in words ("Earn 2 refreshes"), and beside them the picture of the prop it earns.</summary>
    public Label reward = null!;
    public Image rewardIcon = null!;
    /// <summary>The prop's picture, large in the ring once the countdown has run out.</summary>
    public Image prize = null!;
    public Button btnCollect = null!;
    public Button btnClose = null!;

    private double _shownAt;

    public string ScenePortal { get; private set; } = "";
    public string SubPortal { get; private set; } = "";

    public bool Showing => Node.ActiveSelf;

    /// <summary>The countdown has run out and the reward can be collected.</summary>
    public bool CanCollect => Showing && btnCollect.Interactable;

    /// <summary>Whether the desktop has an advert to show, as the store says.</summary>
    public static bool HasInventory(GameEngine engine) =>
        !engine.Settings.HasKey(InventoryKey) || engine.Settings.GetInt(InventoryKey) != 0;

    /// <summary>
    /// Shows the break above everything under the root canvas of the game in <paramref name="engine"/>,
    /// reusing <paramref name="existing"/> while it lives. None when the engine holds no game to cover.
    /// </summary>
    public static SponsorBreak? Open(GameEngine engine, SponsorBreak? existing, string scenePortal, string subPortal)
    {
        if (!EngineObject.Exists(existing))
        {
            if (!EngineObject.Exists(GameApp.Instance) || GameApp.Instance.Engine != engine) return null;
            existing = SponsorBreakView.Build(engine, GameApp.Instance.canvas);
        }
        existing!.Begin(scenePortal, subPortal);
        return existing;
    }

    /// <summary>Sends a native message to the bridge, delivered at the start of the next frame.</summary>
    public static void Send(GameEngine engine, string message) => engine.Messages.Enqueue(OrvikBridge.NodeName, message, "");

    protected override void Awake()
    {
        btnCollect.Clicked.AddListener(Collect);
        btnClose.Clicked.AddListener(Close);
    }

    /// <summary>Starts the break from the top of its countdown, drawn over everything else of the canvas.</summary>
    public void Begin(string scenePortal, string subPortal)
    {
        DesktopPanelHost.CurrentScreen(Engine)?.EndHold();
        ScenePortal = scenePortal;
        SubPortal = subPortal;
        var (words, picturePath) = RewardOf(scenePortal, subPortal);
        SponsorBreakView.ShowReward(this, words, picturePath);
        _shownAt = Engine.Time.Now;
        ShowCountdown(CountdownSeconds);
        Node.SetSiblingIndex(Node.Parent!.ChildCount - 1);
        Node.SetActive(true);
    }

    /// <summary>A prop's advert tells the prop and how many; the revive's tells the revive.</summary>
    private static (string words, string? picturePath) RewardOf(string scenePortal, string subPortal)
    {
        if (PuzzleProp.RewardFor(subPortal) is var (words, picturePath)) return (words, picturePath);
        return (scenePortal == "Revive" ? "Earn a revive" : "Earn a reward", null);
    }

    /// <summary>Every frame while it counts down, for the spark; at rest once the reward waits.</summary>
    protected override double NextFrameDueIn => CanCollect ? double.PositiveInfinity : 0;

    public void Update()
    {
        if (CanCollect) return;
        var left = CountdownSeconds - (float)(Engine.Time.Now - _shownAt);
        if (left > 0)
        {
            ShowCountdown(left);
            return;
        }
        countdown.Node.SetActive(false);
        spark.Node.SetActive(false);
        warning.Node.SetActive(false);
        prize.Node.SetActive(rewardIcon.Node.ActiveSelf);
        caption.Text = "Your reward is ready";
        collectLabel.Text = "Collect reward";
        btnCollect.Interactable = true;
    }

    private void ShowCountdown(float secondsLeft)
    {
        var shown = (int)MathF.Ceiling(secondsLeft);
        countdown.Node.SetActive(true);
        prize.Node.SetActive(false);
        countdown.Text = shown.ToString();
        caption.Text = "Sponsor break: " + string.Join(" … ", Enumerable.Range(shown, (int)CountdownSeconds - shown + 1).Reverse());
        warning.Node.SetActive(true);
        collectLabel.Text = "Reward waiting";
        btnCollect.Interactable = false;
        // One lap a second, clockwise from the top, as a clock's hand goes.
        var turn = (CountdownSeconds - secondsLeft) % 1 * 2 * MathF.PI;
        spark.Node.SetActive(true);
        spark.Node.LocalPosition = new Vec3(HudArt.CountdownRimRadius * MathF.Sin(turn), HudArt.CountdownRimRadius * MathF.Cos(turn), 0);
    }

    /// <summary>The reward is earned; the advert closes after it, as on the phone.</summary>
    public void Collect()
    {
        if (CanCollect) End(rewarded: true);
    }

    /// <summary>A break closed once its countdown has run out was watched and earns the reward; closed before, it earns nothing.</summary>
    public void Close()
    {
        if (Showing) End(RanToItsEnd);
    }

    // Read from the clock, not from the collect button, so a close in the frame the countdown ends still counts.
    private bool RanToItsEnd => Engine.Time.Now - _shownAt >= CountdownSeconds;

    private void End(bool rewarded)
    {
        Node.SetActive(false);
        if (rewarded) Send(Engine, nameof(OrvikBridge.OnAdvertRewardOk));
        Send(Engine, nameof(OrvikBridge.OnAdvertRewardClose));
    }
}
