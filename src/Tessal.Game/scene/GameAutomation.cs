/*
 * Takes a snapshot of the engine's live node and tween counts, adding the canvas figures only
 * while the current GameApp runs on that same engine.
 */
using System.Text.Json.Nodes;
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>What the game makes observable to scripts and tests, as JSON.</summary>
public static class GameAutomation
{
    public static JsonObject Describe(GameEngine engine)
    {
        var state = new JsonObject
        {
            ["liveNodes"] = engine.LiveNodeCount,
            ["liveTweens"] = engine.Tweens.ActiveCount,
        };
        // The static instance may be destroyed or belong to another engine; the canvas keys are
        // then absent, so a reader must not count on them.
        if (EngineObject.Exists(GameApp.Instance) && GameApp.Instance.Engine == engine)
        {
            var canvas = GameApp.Instance.canvas;
            var size = canvas.RectSize;
            state["canvasScale"] = canvas.LocalScale.x;
            state["canvasSize"] = new JsonArray(size.x, size.y);
            state["reference"] = new JsonArray(
                canvas.GetComponent<CanvasScaler>()!.ReferenceResolution.x,
                canvas.GetComponent<CanvasScaler>()!.ReferenceResolution.y);
        }
        return state;
    }
}
