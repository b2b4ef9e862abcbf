using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.UI;

/// <summary>An outline around the text of the label on the same node.</summary>
public sealed class Outline : Component
{
    public Rgba EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Thickness in canvas units.</summary>
    public float Distance { get; set; } = 2;
}
