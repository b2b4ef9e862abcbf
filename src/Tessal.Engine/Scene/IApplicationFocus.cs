namespace Tessal.Engine.Scene;

/// <summary>A component told when the window gains or loses focus, started or not.</summary>
public interface IApplicationFocus
{
    void OnApplicationFocus(bool focused);
}
