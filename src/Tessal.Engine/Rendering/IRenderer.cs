namespace Tessal.Engine.Rendering;

/// <summary>Draws a frame's list; the desktop renders with SDL, headless nothing is drawn.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}
