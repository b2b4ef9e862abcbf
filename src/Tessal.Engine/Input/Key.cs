namespace Tessal.Engine.Input;

/// <summary>The keys the game listens to. Escape is the back key.</summary>
public enum Key { Escape, Space, Enter }
