using System.Text;

namespace Tessal.Game.Framework;

public static class Utility
{
    /// <summary>
    /// Each element followed by a comma; when the result has three characters or more its last one is
    /// dropped, so a single one-character element keeps its comma.
    /// </summary>
    public static string ListToString<T>(IEnumerable<T> list)
    {
        var text = new StringBuilder();
        foreach (var item in list) text.Append(item).Append(',');
        if (text.Length >= 3) text.Length--;
        return text.ToString();
    }
}
