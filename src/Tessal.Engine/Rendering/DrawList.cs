using Tessal.Engine.Core;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Rendering;

public enum DrawKind : byte { Image, Rect, Text }

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom left and y up.
/// <see cref="Center"/> is the centre of the rectangle, <see cref="Size"/> its size before rotation.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vec2 Center;
    public Vec2 Size;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Final colour: the element's colour, its tint and every group alpha above it.</summary>
    public Rgba Color;
    public Picture? Picture;
    /// <summary>Flip the picture horizontally or vertically (negative world scale).</summary>
    public bool FlipX, FlipY;

    public string? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool HasOutline;
    public Rgba OutlineColor;
    /// <summary>Outline distance in screen pixels.</summary>
    public float OutlineWidth;

    /// <summary>When set, drawing is clipped to <see cref="Clip"/> (screen pixels).</summary>
    public bool Clipped;
    public Rect2 Clip;

    /// <summary>The node that produced the command, for tests and automation.</summary>
    public ViewNode? Node;
}

/// <summary>A reusable list of draw commands, rebuilt every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }
}

/// <summary>Measures text for layout; the desktop measures with its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in the same units as <paramref name="fontSize"/>.</summary>
    float MeasureWidth(string text, float fontSize);
}

/// <summary>A fixed approximation used headless: every character is 0.55 of the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.55f;
}
