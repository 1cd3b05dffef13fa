using System.Globalization;
using System.Reflection;
using Salon.StartUp.Benchmarks;

// Times the game's start, from starting its process to the salon's first interactive frame (the fade-in from
// black has finished, so touches reach the salon), with the built-in server and with --server none, against
// the floor of a bare MonoGame window's first frame, in the same run. Each start is a first start (a fresh data
// folder). Needs a display (under Xvfb: DISPLAY=:N) and a Release build of the game. Not run by the tests.
if (args is ["--bare-window"])
{
    using var bare = new BareWindow();
    bare.Run();
    return 0;
}

var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
var root = typeof(BareWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RepositoryRoot").Value!;
var game = Path.Combine(root, "src", "Salon.Desktop", "bin", "Release", "net10.0", "linux-x64", "Salon.Desktop");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"Build the game first (dotnet build Salon.slnx -c Release): {game} is missing.");
    return 2;
}

// The phases, by the log lines that end them: scene 0's first frame (the window is up and the SDK starts), the
// SDK's answer, the screen black (the salon's scene loads), the salon clear: its first interactive frame.
string[] phases = ["PelkCenter: Init: step = dbLocal", "PelkCenter: OnZovezidInitFirst: step = _INSTA", "Fader: StartingTo50: black", "Fader: StartingFrom50: clear"];
string[] phaseNames = ["scene 0's first frame", "the SDK started (_INSTA)", "black, the salon loads", "the salon interactive"];
var self = Environment.ProcessPath!;
var results = new Dictionary<string, List<double>> { ["bare window"] = [], ["game, built-in server"] = [], ["game, --server none"] = [] };
var breakdown = new Dictionary<string, List<double>[]>
{
    ["game, built-in server"] = [.. phases.Select(_ => new List<double>())],
    ["game, --server none"] = [.. phases.Select(_ => new List<double>())],
};

TimeSpan Game(string kind, bool counted, params string[] extra)
{
    var data = Directory.CreateTempSubdirectory("salon-start-up-bench-").FullName;
    try
    {
        var times = StartUpRun.UntilLogged(game, ["--data-dir", data, "--audio", "off", .. extra], Path.Combine(data, "salon.log"), phases);
        if (counted)
        {
            for (var p = 0; p < phases.Length; p++)
            {
                breakdown[kind][p].Add(times[p].TotalMilliseconds);
            }
        }

        return times[^1];
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

// One start of each first, not counted: the file cache and the runtime's own caches warm up.
StartUpRun.UntilPrinted(self, ["--bare-window"], BareWindow.DrawnLine);
Game("game, built-in server", false);
Game("game, --server none", false, "--server", "none");
for (var i = 0; i < rounds; i++)
{
    // Interleaved, so a slow moment of the machine weighs on every kind alike.
    results["bare window"].Add(StartUpRun.UntilPrinted(self, ["--bare-window"], BareWindow.DrawnLine).TotalMilliseconds);
    results["game, built-in server"].Add(Game("game, built-in server", true).TotalMilliseconds);
    results["game, --server none"].Add(Game("game, --server none", true, "--server", "none").TotalMilliseconds);
}

static double Median(List<double> v)
{
    var s = v.Order().ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

var inv = CultureInfo.InvariantCulture;
var floor = Median(results["bare window"]);
Console.WriteLine(string.Format(inv, "process start to first interactive frame, {0} rounds (median, min-max, ms; ratio to the floor)", rounds));
foreach (var (name, times) in results)
{
    Console.WriteLine(string.Format(inv, "  {0,-24} {1,7:0} ({2:0}-{3:0})  {4,5:0.00}x", name, Median(times), times.Min(), times.Max(), Median(times) / floor));
}

Console.WriteLine("phases (median ms from process start; the log is polled, so each is within a few ms)");
foreach (var (name, times) in breakdown)
{
    Console.WriteLine("  " + name + ": " + string.Join(", ", phaseNames.Select((p, i) => string.Format(inv, "{0} {1:0}", p, Median(times[i])))));
}

return 0;
