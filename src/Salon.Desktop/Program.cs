using Engine.Desktop;
using Salon.Desktop;

var options = DesktopOptions.Parse(args);
if (options.Desktop.Refusal(GameWiring.Program.Name, DesktopOptions.HelpText) is int refused)
{
    return refused;
}

if (GameWiring.LoadSdkConfig() is not { } sdkConfig)
{
    return 2;
}

await using var server = StudioServer.Begin(options, sdkConfig);
using var session = DesktopSession.Open(options.Desktop, GameWiring.Program);
return session.Run(game => GameWiring.Start(game.World, options, server));
