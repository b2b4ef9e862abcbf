namespace Tessal.Engine.Rendering;

/// <summary>A shape for the painter: a signed distance in pixels and a box outside which it is empty.</summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract Box Box { get; }
}
