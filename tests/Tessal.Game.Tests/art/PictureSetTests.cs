/*
 * Guards the registered art against drifting from the code that paints it. For each set the
 * pictures are painted afresh, the set is registered with a new engine's resources, and each
 * painted picture is compared with the one loaded under its key.
 */
using Tessal.Engine.Resources;
using Tessal.Engine.Testing;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class PictureSetTests
{
    public static TheoryData<string> Sets => ["game", "hud", "help"];

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_registered_picture_has_the_name_size_and_bytes_that_painting_it_afresh_gives(string which)
    {
        var resources = new TestDriver().Engine.Resources;
        // The cast in the first arm gives the tuple a delegate type, to which the method groups in
        // the other arms convert.
        var (painted, register) = which switch
        {
            "game" => (GameArt.PaintAll(), (Action<ResourceRegistry>)GameArt.Register),
            "hud" => (HudArt.PaintAll(), HudArt.Register),
            _ => (HelpArt.PaintAll(), HelpArt.Register),
        };
        register(resources);

        Assert.All(painted, pair =>
        {
            var registered = resources.LoadPicture(pair.Key)!;
            var expected = pair.Value;
            Assert.Equal((expected.Name, expected.Width, expected.Height, expected.PixelsPerUnit),
                (registered.Name, registered.Width, registered.Height, registered.PixelsPerUnit));
            // Compares length and content of the pixel bytes; the key is the message, so a failure
            // names the picture.
            Assert.True(registered.Rgba.AsSpan().SequenceEqual(expected.Rgba), pair.Key);
        });
    }
}
