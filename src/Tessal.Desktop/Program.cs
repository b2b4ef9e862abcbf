/*
 * Turns the command line into one run of the game and an exit code. Help, version and daily trays
 * print and return 0 before the display or data folder is touched. Otherwise the script, the
 * display and the data folder are checked in that order, and the first to fail is reported and
 * ends the run; only then does the shell start.
 */
using Tessal.Desktop;
using Tessal.Engine.Core;
using Tessal.Game.Game;
using Tessal.Game.Rules;

const int BadArguments = 2;
const int DataFolderRefused = 3;
const int NoDisplay = DisplayCheck.NoDisplayExitCode;

var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    ConsoleLog.Refuse(parsed.Error);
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
if (options.DailyTrays is { } daily)
{
    foreach (var line in DailyDeal.Describe(daily.Day, daily.Count)) Console.WriteLine(line);
    return 0;
}

// Loaded ahead of the display check, so a bad script gives exit code 2 even where there is no
// display.
IReadOnlyList<ScriptCommand> script = [];
if (options.ScriptPath is { } scriptPath)
{
    var loaded = ScriptFile.Load(scriptPath);
    if (loaded.Commands is not { } commands)
    {
        ConsoleLog.Refuse(loaded.Error);
        return BadArguments;
    }
    script = commands;
}
else if (options.ScreenshotPath is { } shotPath)
{
    // Reached only without a script path: a lone screenshot request becomes a three-command script
    // that ends by quitting.
    script = [new WaitCommand(0, 1), new ShotCommand(0, shotPath), new QuitCommand(0)];
}

_ = WindowPlacement.Preload();
if (DisplayCheck.Start() is { } displayProblem)
{
    ConsoleLog.Refuse(displayProblem);
    return NoDisplay;
}

var log = new EngineLog();
log.AddSink(ConsoleLog.Write);
// Held until the game exits; the system lets go of it however the process ends.
using var data = DesktopDataFolder.Open(options.DataDirectory, log);
if (data.Refusal is { } refusal)
{
    ConsoleLog.Refuse(refusal);
    return DataFolderRefused;
}
var exitCode = new DesktopShell(options, script, log, data.Folder).Run();
// The last changes, and those whose write failed, reach the disk while the folder is still this copy's.
if (!ExitWrites.Run(ExitWrites.Limit, log))
    log.Error($"data folder: the last changes were still being written after {ExitWrites.Limit.TotalSeconds:0} s; they may be lost.");
// The shell's code stands even when the last writes ran out of time; that is only logged.
return exitCode;
