using Tessal.Engine;

namespace Tessal.Game;

/// <summary>The two pictures of something that opens and closes, for the view that shows it to pick from.</summary>
public class OpenCloseImage : Component
{
    public Picture? open;
    public Picture? close;
}
