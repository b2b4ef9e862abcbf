namespace Tessal.Engine.Scene;

/// <summary>Thrown out of the frame when hook failures are set to surface.</summary>
public sealed class HookFailedException(Exception inner) : Exception(inner.Message, inner);
