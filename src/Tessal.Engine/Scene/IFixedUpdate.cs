namespace Tessal.Engine.Scene;

/// <summary>A component called once per fixed step of game time, before the frame's input.</summary>
public interface IFixedUpdate
{
    void FixedUpdate(float step);
}
