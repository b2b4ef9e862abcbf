using System.Diagnostics.CodeAnalysis;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>
/// The camera: screen pixels map one to one onto world units. The field of view is kept for the
/// widgets that fit it to the screen's shape.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60;

    protected internal override void Awake()
    {
        if (!EngineObject.Exists(Engine.MainCamera)) Engine.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (Engine.MainCamera == this) Engine.MainCamera = null;
    }

    // A camera maps between the screen and its world; this one shows the world at the screen's own pixels.
    [SuppressMessage("Performance", "CA1822", Justification = "The mapping is the camera's, whichever it is.")]
    public Vec3 ScreenToWorldPoint(Vec3 screen) => screen;
    [SuppressMessage("Performance", "CA1822", Justification = "The mapping is the camera's, whichever it is.")]
    public Vec3 WorldToScreenPoint(Vec3 world) => world;
}
