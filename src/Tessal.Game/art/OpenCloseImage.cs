using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;

namespace Tessal.Game.Art;

/// <summary>The two pictures of something that opens and closes, for the view that shows it to pick from.</summary>
public class OpenCloseImage : Component
{
    public Picture? open;
    public Picture? close;
}
