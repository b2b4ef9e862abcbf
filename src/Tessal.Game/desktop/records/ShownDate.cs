using System.Globalization;

namespace Tessal.Game.Desktop.Records;

/// <summary>How the desktop's panels show a moment its files keep: the player's local time, to the minute.</summary>
public static class ShownDate
{
    /// <summary>Several games a day are usual, so the time tells them apart as much as the date.</summary>
    public static string Of(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
