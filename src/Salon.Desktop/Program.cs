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

// The session first: it listens for SIGTERM and Ctrl+C from the start, and the server learns whether the data
// folder can hold its database. Disposed in reverse, the server stops while the log is still open.
using var session = DesktopSession.Open(options.Desktop, GameWiring.Program);
await using var server = StudioServer.Begin(options, sdkConfig, session.DataFolderUsable);
// The probe tells the window tests which looping clips (the music) play, since a test display has no ears.
return session.Run(game =>
{
    GameWiring.Start(game.World, options, server, sdkConfig.TestAds);
    GameWiring.WarmSalonArt(game);
}, probe => probe.AddSection("loopsPlaying", w =>
    w.FindComponents<Engine.AudioSource>().Where(a => a.Loop && a.IsPlaying).Select(a => a.Clip?.Name ?? string.Empty).ToArray()));
