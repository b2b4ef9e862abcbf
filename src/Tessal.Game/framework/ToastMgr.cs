using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

/// <summary>Marks the container that toasts are placed in; it draws above the screens.</summary>
public sealed class ToastMgr : Component
{
    public static ToastMgr Instance { get; set; } = null!;

    protected override void Awake() => Instance = this;
}
