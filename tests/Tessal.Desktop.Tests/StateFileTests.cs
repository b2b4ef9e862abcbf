/*
 * Checks that the description of a running game survives being written to JSON bytes and read
 * again. A fixture plays one move and one bridge call is logged, so the state holds sounds and
 * calls of mixed types. GameHost.Describe makes the state, StateFile.Encode the bytes, and the
 * parsed result is compared with the first.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessal.Game.Bridge;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Desktop.Tests;

public class StateFileTests
{
    [Fact]
    public void The_state_of_a_game_in_play_is_written_without_reflection_and_reads_back_as_it_was()
    {
        // The test process runs as the native game does; with reflection on, a lookup the native build lacks would pass here.
        Assert.False(JsonSerializer.IsReflectionEnabledByDefault);
        var f = new GameFixture();
        f.Deal(CubeType.TYPE_02, CubeType.TYPE_12);
        f.Drop(0, 0, 0);
        OrvikBridge.AnalysisLog("Game", "Drop", "first", 2, true);
        var state = GameHost.Describe(f.Driver.Engine);

        var written = StateFile.Encode(state);

        Assert.Equal((byte)'\n', written[^1]);
        var read = JsonNode.Parse(written)!;
        Assert.True(JsonNode.DeepEquals(state, read), read.ToJsonString());
        Assert.Contains("Audio/Comm/Puzzle/put", read["sounds"]!.AsArray().Select(s => (string?)s));
        // Index 3 is the number 2 in the call logged above, so this shows that an argument stays a
        // number among strings and a boolean.
        Assert.Contains(read["bridgeCalls"]!.AsArray(), call => (string?)call!["name"] == "AnalysisLog" && (long?)call["args"]![3] == 2);
    }
}
