using System.Globalization;
using System.Reflection;
using Salon.StartUp.Benchmarks;

// Times the game's start, from starting its process to the salon's first frame (the figure compared with a bare
// window's first frame; the game's first frame drawn and the salon's first interactive frame, after the fade-in
// from black, are shown beside it), with the built-in server and with --server none, in the same run,
// interleaved; and the peak resident memory of each process at the salon's first frame. Each start is a first start (a fresh data folder). Needs a display (under Xvfb:
// DISPLAY=:N) and a Release build of the game. Not run by the tests.
// Run: dotnet run -c Release --project bench/Salon.StartUp.Benchmarks -- [rounds, 7] [--game PATH]... [--audio on|off]
// Each --game is a build of the game to start (another build, a ReadyToRun publish); the default is the Release build.
if (args is ["--bare-window"])
{
    using var bare = new BareWindow();
    bare.Run();
    return 0;
}

var inv = CultureInfo.InvariantCulture;
var rounds = args.Length > 0 && int.TryParse(args[0], inv, out var r) ? r : 7;
var root = typeof(BareWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RepositoryRoot").Value!;
var games = new List<string>();
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--game")
    {
        games.Add(Path.GetFullPath(args[i + 1]));
    }
}

var audio = Array.IndexOf(args, "--audio") is var ai and >= 0 && ai + 1 < args.Length ? args[ai + 1] : "on";
if (games.Count == 0)
{
    games.Add(Path.Combine(root, "src", "Salon.Desktop", "bin", "Release", "net10.0", "linux-x64", "Salon.Desktop"));
}

foreach (var g in games.Where(g => !File.Exists(g)))
{
    Console.Error.WriteLine($"Build the game first (dotnet build Salon.slnx -c Release): {g} is missing.");
    return 2;
}

// The phases, by the log lines that end them: the first frame drawn (the window is up and the SDK starts), the
// SDK's answer, the fade to black done, the salon scene's first frame on screen (under the fader's black, its art made), the salon
// clear: its first interactive frame.
// The SDK's scripted fade to black runs from its answer to the fader's "black"; the fade back from the salon's
// first frame to "clear". Both are the SDK's own behaviour, so the figures are also shown net of them.
string[] phases = ["Window: first frame of scene 0 drawn", "PelkCenter: OnZovezidInitFirst: step = _INSTA", "Fader: StartingTo50: black", "Window: first frame of scene 1 drawn", "Fader: StartingFrom50: clear"];
string[] phaseNames = ["first frame drawn", "the SDK started (_INSTA)", "faded to black", "the salon's first frame", "the salon interactive"];
const int Insta = 1, Black = 2, Headline = 3;
var self = Environment.ProcessPath!;
var kinds = new List<(string Name, string Game, string[] Extra)>();
foreach (var g in games)
{
    var label = games.Count == 1 ? "game" : "game " + (games.IndexOf(g) + 1);
    kinds.Add(($"{label}, built-in server", g, []));
    kinds.Add(($"{label}, --server none", g, ["--server", "none"]));
}

var wall = new Dictionary<string, List<double>> { ["bare window"] = [] };
var interactive = new Dictionary<string, List<double>>();
var net = new Dictionary<string, List<double>>();
var fadesTo = new Dictionary<string, List<double>>();
var fadesFrom = new Dictionary<string, List<double>>();
var firstDrawn = new Dictionary<string, List<double>>();
var peak = new Dictionary<string, List<double>> { ["bare window"] = [] };
var breakdown = new Dictionary<string, List<double>[]>();
foreach (var k in kinds)
{
    wall[k.Name] = [];
    interactive[k.Name] = [];
    net[k.Name] = [];
    fadesTo[k.Name] = [];
    fadesFrom[k.Name] = [];
    firstDrawn[k.Name] = [];
    peak[k.Name] = [];
    breakdown[k.Name] = [.. phases.Select(_ => new List<double>())];
}

void Game((string Name, string Game, string[] Extra) kind, bool counted)
{
    var data = Directory.CreateTempSubdirectory("salon-start-up-bench-").FullName;
    try
    {
        var (times, mib) = StartUpRun.UntilLogged(kind.Game, ["--data-dir", data, "--audio", audio, .. kind.Extra], Path.Combine(data, "salon.log"), Headline, phases);
        if (counted)
        {
            for (var p = 0; p < phases.Length; p++)
            {
                breakdown[kind.Name][p].Add(times[p].TotalMilliseconds);
            }

            wall[kind.Name].Add(times[Headline].TotalMilliseconds);
            firstDrawn[kind.Name].Add(times[0].TotalMilliseconds);
            interactive[kind.Name].Add(times[^1].TotalMilliseconds);
            // Each run's own fades, as its log shows them. The salon's first frame comes after the fade to black
            // only; its first interactive frame after both, so net of both it is the same figure.
            var fadeTo = (times[Black] - times[Insta]).TotalMilliseconds;
            fadesTo[kind.Name].Add(fadeTo);
            fadesFrom[kind.Name].Add((times[^1] - times[Headline]).TotalMilliseconds);
            net[kind.Name].Add(times[Headline].TotalMilliseconds - fadeTo);
            peak[kind.Name].Add(mib);
        }
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

void Bare(bool counted)
{
    var printed = new List<string>();
    var t = StartUpRun.UntilPrinted(self, ["--bare-window"], BareWindow.DrawnLine, printed);
    if (counted)
    {
        wall["bare window"].Add(t.TotalMilliseconds);
        var line = printed.FirstOrDefault(l => l.StartsWith(BareWindow.PeakPrefix, StringComparison.Ordinal));
        peak["bare window"].Add(line is null ? double.NaN : double.Parse(line[BareWindow.PeakPrefix.Length..], inv));
    }
}

// One start of each first, not counted: the file cache and the runtime's own caches warm up.
Bare(false);
foreach (var k in kinds)
{
    Game(k, false);
}

for (var i = 0; i < rounds; i++)
{
    // Interleaved, so a slow moment of the machine weighs on every kind alike.
    Bare(true);
    foreach (var k in kinds)
    {
        Game(k, true);
    }
}

static double Median(List<double> v)
{
    var s = v.Order().ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

var floor = Median(wall["bare window"]);
var floorPeak = Median(peak["bare window"]);
Console.WriteLine(string.Format(inv, "process start to the salon's first frame, {0} rounds, audio {1} (median, min-max; ratio to the bare window's first frame)", rounds, audio));
for (var g = 0; g < games.Count && games.Count > 1; g++)
{
    Console.WriteLine($"  game {g + 1}: {games[g]}");
}

Console.WriteLine(string.Format(inv, "  {0,-30} {1,7} {2,13} {3,7}   {4,8} {5,7}   {6,17} {7,20}", "", "wall ms", "min-max", "ratio", "peak MiB", "ratio", "first drawn ms", "salon interactive ms"));
foreach (var (name, times) in wall)
{
    var extra = interactive.TryGetValue(name, out var it) ? (Median(firstDrawn[name]).ToString("0", inv), Median(it).ToString("0", inv)) : ("", "");
    Console.WriteLine(string.Format(inv, "  {0,-30} {1,7:0} {2,13} {3,6:0.00}x   {4,8:0} {5,6:0.00}x   {6,17} {7,20}", name, Median(times), $"({times.Min():0}-{times.Max():0})",
        Median(times) / floor, Median(peak[name]), Median(peak[name]) / floorPeak, extra.Item1, extra.Item2));
}

Console.WriteLine("the salon's first frame net of the SDK's scripted fade to black (each run's, from its answer to \"black\"; the same figure is the salon interactive net of both fades), ratio to the bare window; the fades as each run's log shows them");
Console.WriteLine(string.Format(inv, "  {0,-30} {1,7} {2,7}   {3,17} {4,17}", "", "net ms", "ratio", "fade to black ms", "fade back in ms"));
foreach (var (name, times) in net)
{
    Console.WriteLine(string.Format(inv, "  {0,-30} {1,7:0} {2,6:0.00}x   {3,17:0} {4,17:0}", name, Median(times), Median(times) / floor, Median(fadesTo[name]), Median(fadesFrom[name])));
}

Console.WriteLine("phases (median ms from process start; the log is polled, so each is within a few ms)");
foreach (var (name, times) in breakdown)
{
    Console.WriteLine("  " + name + ": " + string.Join(", ", phaseNames.Select((p, i) => string.Format(inv, "{0} {1:0}", p, Median(times[i])))));
}

return 0;
