namespace Tessal.Engine.Scene;

/// <summary>
/// A component that takes messages from the native side. The engine hands each message for the
/// component's node to it by name, on the main thread; no reflection finds the receiver, so the
/// native build, which keeps no method names, delivers them as the JIT one does.
/// </summary>
public interface INativeMessageReceiver
{
    /// <summary>Handles the message named <paramref name="method"/> with its text; false when it takes no such message.</summary>
    bool Receive(string method, string text);
}
