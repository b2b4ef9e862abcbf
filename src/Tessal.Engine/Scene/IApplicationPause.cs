namespace Tessal.Engine.Scene;

/// <summary>A component told when the application is paused or resumed, started or not.</summary>
public interface IApplicationPause
{
    void OnApplicationPause(bool paused);
}
