using Tessal.Desktop;
using Tessal.Engine.Core;

const int BadArguments = 2;
const int DataFolderInUse = 3;
const int NoDisplay = DisplayCheck.NoDisplayExitCode;

var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Tessal: {parsed.Error}");
    Console.Error.WriteLine("Run Tessal --help to see the options.");
    return BadArguments;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(CommandLine.VersionLine);
    return 0;
}

IReadOnlyList<ScriptCommand> script = [];
if (options.ScriptPath is { } scriptPath)
{
    var loaded = ScriptFile.Load(scriptPath);
    if (loaded.Commands is not { } commands)
    {
        Console.Error.WriteLine($"Tessal: {loaded.Error}");
        return BadArguments;
    }
    script = commands;
}
else if (options.ScreenshotPath is { } shotPath)
{
    script = [new WaitCommand(0, 1), new ShotCommand(0, shotPath), new QuitCommand(0)];
}

if (DisplayCheck.Problem() is { } displayProblem)
{
    Console.Error.WriteLine($"Tessal: {displayProblem}");
    return NoDisplay;
}

var log = new EngineLog();
log.AddSink(ConsoleLog.Write);
// Held until the game exits; the system lets go of it however the process ends.
using var data = DesktopDataFolder.Open(options.DataDirectory, log);
if (data is { InUse: true, Folder: { } busyFolder })
{
    Console.Error.WriteLine($"Tessal: the data folder {MessageText.Quote(busyFolder)} is in use by another copy of the game; close that one first, or give another folder with --data-dir.");
    return DataFolderInUse;
}
return new DesktopShell(options, script, log, data.Folder).Run();
