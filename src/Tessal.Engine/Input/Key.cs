namespace Tessal.Engine.Input;

/// <summary>
/// The keys the game listens to. Escape is the back key; the others let the whole game be played
/// without a pointer: the digits and Tab take a tray piece, the arrows move what is held or the focus
/// of a dialog, Enter and Space place, strike or press, H the hammer, R the refresh, P the pause menu,
/// M the sound switch, F1 how to play. Shift is read while held, for Shift+Tab.
/// </summary>
public enum Key { Escape, Space, Enter, Tab, Shift, Left, Right, Up, Down, Digit1, Digit2, Digit3, H, M, P, R, F1 }
