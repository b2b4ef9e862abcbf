namespace Tessal.Engine.Scene;

/// <summary>A component called once a frame after routines and tweens moved the scene, before it is drawn.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
