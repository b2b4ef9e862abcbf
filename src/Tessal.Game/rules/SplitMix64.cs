namespace Tessal.Game.Rules;

/// <summary>
/// SplitMix64 (Steele, Lea and Flood): the state goes up by 0x9E3779B97F4A7C15 each step and the output is
/// the state mixed by two xor-shift-multiplies. Every step is 64-bit integer arithmetic with wrap-around, so
/// every system and every .NET gives the same numbers from the same state, which the day's deal needs and
/// <see cref="Random"/> does not promise.
/// </summary>
public struct SplitMix64(ulong state)
{
    private const ulong Gamma = 0x9E3779B97F4A7C15;

    private ulong _state = state;

    public ulong Next()
    {
        _state = unchecked(_state + Gamma);
        return Mix(_state);
    }

    /// <summary>A number from 0 to <paramref name="bound"/> − 1, each as likely: draws past the last whole multiple of the bound are drawn again.</summary>
    public int Below(int bound)
    {
        var range = (ulong)bound;
        var limit = ulong.MaxValue - ulong.MaxValue % range;
        ulong draw;
        do draw = Next(); while (draw >= limit);
        return (int)(draw % range);
    }

    /// <summary>SplitMix64's output function, alone: spreads a number's bits over all 64.</summary>
    public static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }
}
