using Engine.Desktop;
using Salon.Desktop;

var options = DesktopOptions.Parse(args);
if (options.Desktop.Refusal(DesktopOptions.ProgramName, DesktopOptions.HelpText) is int refused)
{
    return refused;
}

if (GameWiring.LoadSdkConfig() is not { } sdkConfig)
{
    return 2;
}

await using var server = StudioServer.Begin(options, sdkConfig);
using var session = DesktopSession.Open(options.Desktop, DesktopOptions.ProgramName, "salon.log", GameWiring.WorldOptions);
return session.Run(game => GameWiring.Start(game.World, options, server));
