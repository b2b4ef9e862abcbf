/*
 * Turns raw measurements into the culture-independent text and medians that the figures print and
 * compare with their goals.
 */
using System.Globalization;

internal static class Units
{
    /// <summary>
    /// Each bound is exclusive: 999 stays in ns, 1000 becomes 1.00 µs.
    /// </summary>
    public static string Time(double nanoseconds) => nanoseconds switch
    {
        < 1e3 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds:0.0} ns"),
        < 1e6 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1e3:0.00} µs"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1e6:0.00} ms"),
    };

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // NaN fails every <= comparison, so a goal without readings counts as unmet.
        if (sorted.Length == 0) return double.NaN;
        var middle = sorted.Length / 2;
        // For 1, 2, 4, 9 middle is 2, giving (2 + 4) / 2 = 3.
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static string List(IEnumerable<double> values, string format) =>
        string.Join(" ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));
}
