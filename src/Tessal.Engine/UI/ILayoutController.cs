namespace Tessal.Engine.UI;

/// <summary>A component that lays out its node in the layout pass, after the screen scalers.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
