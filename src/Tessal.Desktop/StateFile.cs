using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessal.Desktop;

/// <summary>The script's state file: the state as indented JSON, ending in a newline.</summary>
internal static class StateFile
{
    // The nodes write their own values: no type is looked up, so the native build writes what the JIT one does.
    private static readonly JsonSerializerOptions Format = new() { WriteIndented = true };

    public static byte[] Encode(JsonObject state) => Encoding.UTF8.GetBytes(state.ToJsonString(Format) + "\n");
}
