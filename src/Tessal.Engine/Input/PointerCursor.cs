namespace Tessal.Engine.Input;

/// <summary>The shape of the mouse cursor the pointer asks for.</summary>
public enum PointerCursor { Arrow, Hand }
