/*
 * Gives the script parser and runner their shared vocabulary: ScriptParser makes one record per
 * command line, and ScriptRunner chooses what to do by the record's type, throwing on one it has
 * no case for.
 */
using Tessal.Engine.Input;

namespace Tessal.Desktop;

/// <summary>One line of a script. Positions are window pixels from the top left.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);
/// <summary>
/// With Count 3 begun in frame 10, the next command runs in frame 13.
/// </summary>
public sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);
public sealed record PressCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record MoveCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record ReleaseCommand(int Line, float X, float Y) : ScriptCommand(Line);
public sealed record DragCommand(int Line, float FromX, float FromY, float ToX, float ToY, double Seconds) : ScriptCommand(Line);
public sealed record KeyCommand(int Line, Key Key) : ScriptCommand(Line);
public sealed record ShotCommand(int Line, string Path) : ScriptCommand(Line);
public sealed record StateCommand(int Line, string Path) : ScriptCommand(Line);
public sealed record QuitCommand(int Line) : ScriptCommand(Line);
