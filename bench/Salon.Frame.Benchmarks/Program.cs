using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Bench.Shared;
using Engine.Desktop;
using Salon.Desktop;
using Salon.Frame.Benchmarks;

// Seated frames of the whole game, measured as the CPU time of whole processes (every thread: Mesa's software
// rasteriser draws on its own threads) and wall time, frame counts run as fast as they go (--frames):
//   - each build of the game asked for (--game, repeatable; the first is the reference "vs" the others), and
//   - a bare MonoGame window replaying exactly the draw calls the game made in those frames (recorded once).
// A figure is the difference of two runs, one with the seated frames and one without, so start-up and seating
// cancel out. Runs are interleaved round by round. Needs a display (under Xvfb: DISPLAY=:N) and a Release build.
// Run: dotnet run -c Release --project bench/Salon.Frame.Benchmarks -- [--client 5] [--seated 600] [--settle 600]
//        [--rounds 3] [--window 1280x720] [--cores N] [--game PATH]...
// Each round also times this build's seated frames one by one in a process of its own (p50, p99, max).
// --census [--client 5] [--settle 600] [--seated 60] [--window WxH] prints instead what those frames draw.
// --compare FOLDER [--client N|start] [--frames 1200] [--window WxH] draws the last frame twice, leaving out what opaque
//   quads hide and drawing everything over a back buffer cleared first, counts the pixels that differ and saves both.
var inv = CultureInfo.InvariantCulture;
string Arg(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

int IntArg(string name, int fallback) => int.Parse(Arg(name, fallback.ToString(inv)), inv);

var window = Arg("--window", "1280x720");
var size = window.Split('x').Select(s => int.Parse(s, inv)).ToArray();
if (Array.IndexOf(args, "--replay") >= 0)
{
    using var replay = new ReplayWindow(Arg("--replay", ""), size[0], size[1], IntArg("--repeats", 1));
    replay.Run();
    return 0;
}

if (Array.IndexOf(args, "--compare") >= 0)
{
    return Compare(Arg("--compare", ""), Arg("--client", "start"), IntArg("--frames", 1200), window);
}

var client = IntArg("--client", 5);
if (Array.IndexOf(args, "--time-frames") >= 0)
{
    return TimeFrames(client, IntArg("--from", 600), IntArg("--frames", 600), window);
}

if (Array.IndexOf(args, "--record") >= 0)
{
    return Record(Arg("--record", ""), client, IntArg("--from", 600), IntArg("--frames", 600), window);
}

if (Array.IndexOf(args, "--census") >= 0)
{
    // What the seated frames ask of the rasteriser: draw calls, state changes, pixels filled; no timing.
    var census = Path.Combine(Path.GetTempPath(), $"salon-draw-census-{Environment.ProcessId}.bin");
    try
    {
        var code = Record(census, client, IntArg("--settle", 600), IntArg("--seated", 60), window);
        DrawCensus.Print(census, Console.Out);
        return code;
    }
    finally
    {
        File.Delete(census);
    }
}

var seated = IntArg("--seated", 600);
var settle = IntArg("--settle", 600);
var rounds = IntArg("--rounds", 3);
var cores = IntArg("--cores", 0);
var root = typeof(ReplayWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RepositoryRoot").Value!;
var games = new List<string>();
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--game")
    {
        games.Add(Path.GetFullPath(args[i + 1]));
    }
}

if (games.Count == 0)
{
    games.Add(Path.Combine(root, "src", "Salon.Desktop", "bin", "Release", "net10.0", "linux-x64", "Salon.Desktop"));
}

var self = Environment.ProcessPath!;
var recording = Path.Combine(Path.GetTempPath(), $"salon-draw-recording-{Environment.ProcessId}.bin");
try
{
    Console.WriteLine($"recording the draw calls of client {client}'s frames {settle + 1}-{settle + seated} at {window}...");
    Run(self, ["--record", recording, "--client", client.ToString(inv), "--from", settle.ToString(inv), "--frames", seated.ToString(inv), "--window", window]);

    var p50 = new List<double>();
    var p99 = new List<double>();
    var worst = new List<double>();
    var cpu = new Dictionary<string, List<double>>();
    var wall = new Dictionary<string, List<double>>();
    var kinds = games.Select((g, i) => (Name: games.Count == 1 ? "game" : $"game {i + 1}", Run: (Func<int, (double, double)>)(frames =>
        Run(g, ["--client", client.ToString(inv), "--frames", frames.ToString(inv), "--window", window, "--server", "none", "--audio", "off", "--data-dir", Fresh()])))).ToList();
    kinds.Add(("bare replay", frames => Run(self, ["--replay", recording, "--repeats", (frames / seated).ToString(inv), "--window", window])));
    foreach (var k in kinds)
    {
        cpu[k.Name] = [];
        wall[k.Name] = [];
    }

    for (var r = 0; r < rounds; r++)
    {
        foreach (var (name, run) in kinds)
        {
            // The replay's two runs are of one and two passes over the recorded frames.
            var (shortCpu, shortWall) = name == "bare replay" ? run(seated) : run(settle);
            var (longCpu, longWall) = name == "bare replay" ? run(seated * 2) : run(settle + seated);
            cpu[name].Add((longCpu - shortCpu) / seated);
            wall[name].Add((longWall - shortWall) / seated);
        }

        // This build's own frame times, each seated frame's wall time as the game's frame loop sees it.
        var times = RunOutput(self, ["--time-frames", "--client", client.ToString(inv), "--from", settle.ToString(inv), "--frames", seated.ToString(inv), "--window", window])
            .Split(' ').Select(t => double.Parse(t, inv)).ToArray();
        p50.Add(times[0]);
        p99.Add(times[1]);
        worst.Add(times[2]);
    }

    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    Console.WriteLine(string.Format(inv, "{0} seated frames of client {1} at {2}{3}, {4} rounds (medians per frame)", seated, client, window,
        cores > 0 ? $" on {cores} cores" : $" on {Environment.ProcessorCount} cores", rounds));
    for (var g = 0; g < games.Count && games.Count > 1; g++)
    {
        Console.WriteLine($"  game {g + 1}: {games[g]}");
    }

    var replayCpu = Median(cpu["bare replay"]);
    var firstCpu = Median(cpu[kinds[0].Name]);
    Console.WriteLine($"  {"",-12} {"CPU ms",8} {"wall ms",8} {"fps",6} {"CPU vs replay",14} {"CPU vs game 1",14}");
    foreach (var (name, _) in kinds)
    {
        var c = Median(cpu[name]);
        var w = Median(wall[name]);
        Console.WriteLine(string.Format(inv, "  {0,-12} {1,8:0.00} {2,8:0.00} {3,6:0} {4,13:0.00}x {5,13:0.00}x", name, c, w, 1000 / w, c / replayCpu, c / firstCpu));
    }

    Console.WriteLine(string.Format(inv, "  this build's seated frames, wall ms each from its frame loop (unthrottled, medians of the rounds): p50 {0:0.00}, p99 {1:0.00}, max {2:0.00}",
        Median(p50), Median(p99), Median(worst)));
}
finally
{
    File.Delete(recording);
}

return 0;

string Fresh() => Directory.CreateTempSubdirectory("salon-frame-bench-").FullName;

// One run of a program to its end: the CPU milliseconds of the whole process and its wall milliseconds.
(double Cpu, double Wall) Run(string program, string[] arguments) => RunWith(program, arguments, null);

// One run of a program to its end: the last line it printed.
string RunOutput(string program, string[] arguments)
{
    var last = "";
    RunWith(program, arguments, line => last = line);
    return last;
}

(double Cpu, double Wall) RunWith(string program, string[] arguments, Action<string>? output)
{
    var info = new ProcessStartInfo(cores > 0 ? "taskset" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    if (cores > 0)
    {
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"0-{cores - 1}");
        info.ArgumentList.Add(program);
    }

    foreach (var a in arguments)
    {
        info.ArgumentList.Add(a);
    }

    info.Environment["SDL_VIDEODRIVER"] = "x11";
    var before = ProcessCpu.ChildrenMicroseconds();
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data is string line && line.Length > 0)
        {
            output?.Invoke(line);
        }
    };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
    {
        process.Kill(entireProcessTree: true);
        throw new TimeoutException($"{program} did not finish");
    }

    process.WaitForExit();
    var elapsed = watch.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} ended with {process.ExitCode}");
    }

    foreach (var a in arguments.Where(a => a.Contains("salon-frame-bench-", StringComparison.Ordinal)))
    {
        Directory.Delete(a, recursive: true);
    }

    return ((ProcessCpu.ChildrenMicroseconds() - before) / 1000.0, elapsed);
}

// The game in this process, as its own program runs it: the wall time of each of its frames from..from+frames, from
// one frame drawn to the next, printed as "p50 p99 max" in milliseconds.
static int TimeFrames(int client, int from, int frames, string window)
{
    var data = Directory.CreateTempSubdirectory("salon-frame-bench-").FullName;
    try
    {
        var options = DesktopOptions.Parse(["--client", client.ToString(CultureInfo.InvariantCulture), "--frames", (from + frames).ToString(CultureInfo.InvariantCulture),
            "--window", window, "--server", "none", "--audio", "off", "--data-dir", data]);
        var sdk = GameWiring.LoadSdkConfig() ?? throw new InvalidOperationException("the SDK's configuration is missing");
        var stamps = new long[from + frames + 1];
        using (var session = DesktopSession.Open(options.Desktop, GameWiring.Program))
        {
            var server = StudioServer.Begin(options, sdk, session.DataFolderUsable);
            session.Run(game =>
            {
                GameWiring.Start(game.World, options, server);
                game.FrameDrawn += g => stamps[Math.Min(g.FramesRun, stamps.Length - 1)] = Stopwatch.GetTimestamp();
            });
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var ms = Enumerable.Range(from + 1, frames).Select(f => (stamps[f] - stamps[f - 1]) * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        if (ms.Any(m => m <= 0))
        {
            return 1;
        }

        double At(double q) => ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(q * ms.Length) - 1)];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.000} {1:0.000} {2:0.000}", At(0.5), At(0.99), ms[^1]));
        return 0;
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

// The game in this process, as its own program runs it, with a recorder on its renderer.
static int Record(string path, int client, int from, int frames, string window)
{
    var data = Directory.CreateTempSubdirectory("salon-frame-bench-").FullName;
    try
    {
        var options = DesktopOptions.Parse(["--client", client.ToString(CultureInfo.InvariantCulture), "--frames", (from + frames).ToString(CultureInfo.InvariantCulture),
            "--window", window, "--server", "none", "--audio", "off", "--data-dir", data]);
        var sdk = GameWiring.LoadSdkConfig() ?? throw new InvalidOperationException("the SDK's configuration is missing");
        using var recording = new DrawRecording(path, from, frames);
        using (var session = DesktopSession.Open(options.Desktop, GameWiring.Program))
        {
            var server = StudioServer.Begin(options, sdk, session.DataFolderUsable);
            session.Run(game =>
            {
                GameWiring.Start(game.World, options, server);
                game.Renderer.Recorder = recording;
            });
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        return recording.Done ? 0 : 1;
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

// The game in this process; its last frame drawn again with everything and, over a back buffer filled with another
// colour, with what is hidden left out: the pixels that differ (there should be none), and both pictures saved.
static int Compare(string folder, string client, int frames, string window)
{
    var data = Directory.CreateTempSubdirectory("salon-frame-bench-").FullName;
    try
    {
        List<string> arguments = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", window, "--server", "none", "--audio", "off", "--camera", "virtual", "--data-dir", data];
        if (client != "start")
        {
            arguments.AddRange(["--client", client]);
        }

        var options = DesktopOptions.Parse([.. arguments]);
        var sdk = GameWiring.LoadSdkConfig() ?? throw new InvalidOperationException("the SDK's configuration is missing");
        var differing = -1;
        using (var session = DesktopSession.Open(options.Desktop, GameWiring.Program))
        {
            var server = StudioServer.Begin(options, sdk, session.DataFolderUsable);
            session.Run(game =>
            {
                GameWiring.Start(game.World, options, server);
                game.FrameDrawn += g =>
                {
                    if (g.FramesRun != frames)
                    {
                        return;
                    }

                    int w = g.BackBufferWidth, h = g.BackBufferHeight;
                    var whole = Draw(g, false, Microsoft.Xna.Framework.Color.Black);
                    var leftOut = Draw(g, true, Microsoft.Xna.Framework.Color.Magenta);
                    differing = 0;
                    for (var i = 0; i < whole.Length; i++)
                    {
                        differing += whole[i] != leftOut[i] ? 1 : 0;
                    }

                    Directory.CreateDirectory(folder);
                    Save(g, whole, w, h, Path.Combine(folder, $"{client}-{window}-whole.png"));
                    Save(g, leftOut, w, h, Path.Combine(folder, $"{client}-{window}-left-out.png"));
                };
            });
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        Console.WriteLine($"{client} at {window}, frame {frames}: {differing} pixels differ");
        return differing == 0 ? 0 : 1;
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }

    static uint[] Draw(DesktopGame g, bool leaveOut, Microsoft.Xna.Framework.Color under)
    {
        g.GraphicsDevice.SetRenderTarget(null);
        g.GraphicsDevice.Clear(under);
        g.Renderer.LeaveOutHidden = leaveOut;
        g.Renderer.Render(g.World.DrawList, g.BackBufferWidth, g.BackBufferHeight);
        g.Renderer.LeaveOutHidden = true;
        var pixels = new uint[g.BackBufferWidth * g.BackBufferHeight];
        g.GraphicsDevice.GetBackBufferData(pixels);
        return pixels;
    }

    static void Save(DesktopGame g, uint[] pixels, int w, int h, string path)
    {
        using var texture = new Microsoft.Xna.Framework.Graphics.Texture2D(g.GraphicsDevice, w, h);
        texture.SetData(pixels.Select(p => p | 0xff000000u).ToArray());
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }
}
