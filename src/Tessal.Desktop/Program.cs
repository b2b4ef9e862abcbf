using Tessal.Desktop;
using Tessal.Engine;

const int BadArguments = 2;
const int DataFolderInUse = 3;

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

IReadOnlyList<ScriptCommand> script = [];
if (options.ScriptPath is { } scriptPath)
{
    string scriptText;
    try
    {
        scriptText = File.ReadAllText(scriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Tessal: cannot read the script {scriptPath}: {e.Message}");
        return BadArguments;
    }
    var result = ScriptParser.Parse(scriptText);
    if (result.Commands == null)
    {
        Console.Error.WriteLine($"Tessal: script {scriptPath} {result.Error}");
        return BadArguments;
    }
    script = result.Commands;
}
else if (options.ScreenshotPath is { } shotPath)
{
    script = [new WaitCommand(0, 1), new ShotCommand(0, shotPath), new QuitCommand(0)];
}

var log = new EngineLog();
log.AddSink(ConsoleLog.Write);
// Held until the game exits; the system lets go of it however the process ends.
using var data = DesktopDataFolder.Open(options.DataDirectory, log);
if (data.InUse)
{
    Console.Error.WriteLine($"Tessal: the data folder {data.Folder} is in use by another copy of the game; close that one first, or give another folder with --data-dir.");
    return DataFolderInUse;
}
return new DesktopShell(options, script, log, data.Folder).Run();
