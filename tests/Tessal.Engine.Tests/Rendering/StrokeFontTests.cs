using Tessal.Engine.Rendering;

namespace Tessal.Engine.Tests.Rendering;

public class StrokeFontTests
{
    private const float Em = 100;

    /// <summary>
    /// The clearest way out of a round letter's bowl through <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/>: the most room between strokes found along the bowl's centreline, in em.
    /// </summary>
    private static float Opening(char letter, float fromDegrees, float toDegrees)
    {
        var shape = StrokeFont.Word(letter.ToString(), 0, Em, Em, 0);
        // The bowl of the small letters: centred at 0.35 em across and up, 0.24 em round.
        const float cx = 0.35f * Em, cy = Em - 0.35f * Em, radius = 0.24f * Em;
        var most = float.MinValue;
        for (var degrees = fromDegrees; degrees <= toDegrees; degrees += 0.5f)
        {
            var a = degrees * MathF.PI / 180f;
            most = MathF.Max(most, shape.Distance(cx + radius * MathF.Cos(a), cy - radius * MathF.Sin(a)));
        }
        return most / Em;
    }

    [Fact]
    public void The_e_opens_at_its_lower_right_wide_enough_to_read_as_an_e_and_not_a_barred_o()
    {
        Assert.True(Opening('e', 280, 360) > 0.05f, $"opening {Opening('e', 280, 360)} em");
        Assert.True(Opening('e', 0, 270) < 0, "the rest of the bowl is closed");
        Assert.True(Opening('o', 0, 360) < 0, "the o is closed all round");
    }
}
