using TouchRange;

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
StartupProfile.Start(options.DataDir, options.Headless);
return Host.Run(options);
