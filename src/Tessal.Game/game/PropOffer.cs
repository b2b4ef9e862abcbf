using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;

namespace Tessal.Game.Game;

/// <summary>
/// The player's setting "Offer my props when no piece fits": when no piece fits and a refresh or a hammer
/// is held (never in the day's challenge, which has no props), the game waits with the prompt instead of
/// ending. A refresh is used as its button uses it; the hammer is taken onto the board as H takes it, for
/// the player to strike. While nothing fits after that, the prompt comes again, until no prop is left and
/// the game ends as ever. The prompt waits for any dialog over it and for a hammer in hand, and is asked
/// again from the board itself each frame, so it never shows over a game that went on.
/// </summary>
public sealed class PropOffer : Component, IUpdate
{
    public TessalActivity game = null!;
    public ViewTemplate promptTemplate = null!;

    private NoFitPrompt? _prompt;
    /// <summary>
    /// The answer "use the hammer" was given: the hammer is taken in this component's next update, after the
    /// keys' play of the frame, so the key that answered does not strike too. The prompt's fading backdrop
    /// brings that frame.
    /// </summary>
    private bool _hammerAnswered;

    /// <summary>No piece fits and the game waits on the player's props.</summary>
    public bool Waiting { get; private set; }

    public NoFitPrompt? Prompt => _prompt;

    /// <summary>Whether the game waits on the props now that no piece fits; when not, the caller ends it.</summary>
    public bool Offers()
    {
        Waiting = CanOffer();
        return Waiting;
    }

    public void Update()
    {
        if (!Waiting || _prompt is { Showing: true }) return;
        if (game.isOver || game.IsInHelp() || game.info.AnyTrayPieceFits())
        {
            Waiting = false;
            _hammerAnswered = false;
            return;
        }
        if (_hammerAnswered)
        {
            _hammerAnswered = false;
            Node.GetComponent<KeyboardPlay>()!.TakeHammer();
            return;
        }
        if (HeldOff()) return;
        if (CanOffer())
        {
            ShowPrompt();
            return;
        }
        Waiting = false;
        game.OnGameOver();
    }

    /// <summary>The prompt waits while the hammer is in hand, and for whatever shows over the board.</summary>
    private bool HeldOff() => game.table.btnHammer.Dragging || DialogFocus.TopPanel(Engine) != null || OrvikBridge.AdvertShowing;

    public void UseRefresh() => Engine.Events.Tap(game.table.btnRefresh.Node);

    public void UseHammer() => _hammerAnswered = true;

    public void EndGame()
    {
        Waiting = false;
        game.OnGameOver();
    }

    private bool CanOffer()
    {
        if (!PreferenceUtil.GetOfferProps(Engine.Settings, Engine.Log) || OrvikBridge.Offered<IDailyChallenge>()?.Playing == true) return false;
        return StoragePuzzle.GetRefresh(Engine.Settings) > 0 || StoragePuzzle.GetHammer(Engine.Settings) > 0;
    }

    private void ShowPrompt()
    {
        if (!EngineObject.Exists(_prompt))
        {
            _prompt = promptTemplate.Instantiate().GetComponent<NoFitPrompt>()!;
            _prompt.offer = this;
        }
        _prompt!.Show(game);
    }
}
