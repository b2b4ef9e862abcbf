using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

/// <summary>Shows and cancels toasts: short messages low on the screen that fade in and out by themselves.</summary>
public static class ToastUtil
{
    /// <summary>The toast shown last; it may have gone since.</summary>
    public static UIToast? current { get; private set; }

    /// <summary>A toast with <paramref name="msg"/>; an earlier one is left to run out on its own timer, below this one.</summary>
    public static void show(string? msg)
    {
        if (string.IsNullOrEmpty(msg)) return;
        var host = ToastMgr.Instance;
        var toast = ResUtil.GetTemplate(host.Engine.Resources, ResLayout.BaseToast)!.Instantiate().GetComponent<UIToast>()!;
        toast.SetLabel(msg);
        current = toast;
        ExtendView.AddActor(host, toast, true);
        toast.Node.LocalPosition = new Vec3(0, -280, 0);
    }

    /// <summary>Removes the toast shown last, if it is still there.</summary>
    public static void Cancel()
    {
        if (EngineObject.Exists(current)) current!.Destroy();
    }

    internal static void ResetClassState() => current = null;
}
