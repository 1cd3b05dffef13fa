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

const string Interactive = "Fader: StartingFrom50: clear";
var self = Environment.ProcessPath!;
var results = new Dictionary<string, List<double>> { ["bare window"] = [], ["game, built-in server"] = [], ["game, --server none"] = [] };

TimeSpan Game(params string[] extra)
{
    var data = Directory.CreateTempSubdirectory("salon-start-up-bench-").FullName;
    try
    {
        return StartUpRun.UntilLogged(game, ["--data-dir", data, "--audio", "off", .. extra], Path.Combine(data, "salon.log"), Interactive);
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

// One start of each first, not counted: the file cache and the runtime's own caches warm up.
StartUpRun.UntilPrinted(self, ["--bare-window"], BareWindow.DrawnLine);
Game();
Game("--server", "none");
for (var i = 0; i < rounds; i++)
{
    // Interleaved, so a slow moment of the machine weighs on every kind alike.
    results["bare window"].Add(StartUpRun.UntilPrinted(self, ["--bare-window"], BareWindow.DrawnLine).TotalMilliseconds);
    results["game, built-in server"].Add(Game().TotalMilliseconds);
    results["game, --server none"].Add(Game("--server", "none").TotalMilliseconds);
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

return 0;
