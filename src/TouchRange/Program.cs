using TouchRange;
using TouchRange.Engine;
using TouchRange.Game.Content;

// Before anything reads the data folder (the export, the start-up profile, the host): the engine names no game.
Application.DataFolderName = GameBuild.DataFolderName;
var options = HostOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"TouchRange: {error}");
    return Host.ExitUsage;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.HelpText);
    return Host.ExitOk;
}
if (options.ExportResults is { } exportFile)
    return ResultsExport.Run(options.DataDir, exportFile);
if (options.ExportShots is { } shotsFile)
    return ResultsExport.Run(options.DataDir, shotsFile, shots: true);
StartupProfile.Start(options.DataDir, options.Headless);
var exit = Host.Run(options, processEnds: true);
// A list of compiled methods still being written is finished, never cut off by the process's end.
StartupProfile.WaitForWrite();
return exit;
