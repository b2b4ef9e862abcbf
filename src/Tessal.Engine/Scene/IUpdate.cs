namespace Tessal.Engine.Scene;

/// <summary>A component called once a frame, after input and before routines and tweens.</summary>
public interface IUpdate
{
    void Update();
}
