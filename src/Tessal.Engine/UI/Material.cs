namespace Tessal.Engine.UI;

/// <summary>A look for an image element; the desktop draws every material the same.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}
