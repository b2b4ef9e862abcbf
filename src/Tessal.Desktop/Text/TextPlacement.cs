using System.Numerics;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Text;

/// <summary>Where a line of text goes inside its box, measured from the box centre with y down.</summary>
public static class TextPlacement
{
    /// <summary>Gap between lines, as a share of the font size.</summary>
    public const float LineGap = 0.2f;

    /// <param name="box">Size of the command's rectangle.</param>
    /// <param name="lineWidth">Width of this line.</param>
    /// <param name="line">Index of the line, 0 at the top.</param>
    /// <param name="lineCount">How many lines the text has.</param>
    public static Vector2 LineTopLeft(TextAnchor anchor, Vec2 box, float fontSize, float lineWidth, int line, int lineCount)
    {
        var blockHeight = lineCount * fontSize + (lineCount - 1) * fontSize * LineGap;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => -box.x / 2,
            1 => -lineWidth / 2,
            _ => box.x / 2 - lineWidth,
        };
        var top = row switch
        {
            0 => -box.y / 2,
            1 => -blockHeight / 2,
            _ => box.y / 2 - blockHeight,
        };
        return new Vector2(x, top + line * fontSize * (1 + LineGap));
    }
}
