using System.Runtime.CompilerServices;
using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

/// <summary>
/// Keeps the live screens in the order they were created and knows the current one. It holds
/// references only: screens belong to their nodes and go away through <see cref="Activity.Finish"/>.
/// </summary>
public sealed class ActivityStack : Component
{
    public static ActivityStack Instance { get; set; } = null!;

    /// <summary>The screen created or resumed last; it keeps naming the last screen after that one finished.</summary>
    public Activity? current;

    /// <summary>The live screens, oldest first; the last one is the top.</summary>
    public readonly List<Activity> stack = new();

    protected override void Awake() => Instance = this;

    public void OnActivityCreate(Activity ctx)
    {
        stack.Add(ctx);
        Engine.Log.Info(string.Format("OnActivityCreate  {0}   {1}  Length: {2}", ctx, RuntimeHelpers.GetHashCode(this), stack.Count));
    }

    /// <summary>Pauses every other live screen that is not on its way out.</summary>
    public void OnActivityResume(Activity ctx)
    {
        foreach (var screen in stack.ToArray())
            if (screen != ctx && !screen.Finishing) screen.OnPause();
    }

    /// <summary>A paused screen stays where it is in the stack; nothing to do.</summary>
    public void OnActivityPause(Activity ctx) { }

    /// <summary>A finishing top screen hands over to the one below it, while it is still in the stack.</summary>
    public void OnActivityFinish(Activity ctx)
    {
        var i = stack.IndexOf(ctx);
        var n = stack.Count;
        if (n > 1 && i == n - 1) stack[n - 2].OnResume();
    }

    public void OnActivityDestroy(Activity ctx) => stack.Remove(ctx);

    public void OnOrientationChange(bool horizontal)
    {
        foreach (var screen in stack.ToArray()) screen.OnOrientationChange(horizontal);
    }

    public void OnCoinChanged()
    {
        if (EngineObject.Exists(current) && !current!.Finishing) current.OnCoinChange();
    }

    /// <summary>The creation line already tells the stack's length; this writes nothing more.</summary>
    public void LogStack(string tag) { }
}
