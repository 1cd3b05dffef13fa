using System.Globalization;
using Engine.Desktop.Benchmarks;

// Draws 2000 rotated, tinted sprites through the engine and through plain SpriteBatch in the same run, in
// alternating rounds (the first round of each way warms up), and prints the ratio of the whole process's CPU
// time per frame. Needs a display (under Xvfb: DISPLAY=:N). Not run by the tests.
// Run: dotnet run -c Release --project bench/Engine.Desktop.Benchmarks -- [frames a round, 300] [rounds of each way, 5]
var framesPerRound = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
using var game = new SpriteBenchmark(framesPerRound, rounds);
game.Run();

static double Median(List<double> v)
{
    var s = v.Order().ToList();
    return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

var engine = game.Results["engine"];
var batch = game.Results["spritebatch"];
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "{0} sprites, {1} frames a round, {2} rounds of each way (medians, ms per frame)", SpriteBenchmark.SpriteCount, framesPerRound, rounds));
Console.WriteLine(string.Format(inv, "{0,-42} {1,12} {2,12} {3,8}", "", "process CPU", "main thread", "wall"));
Console.WriteLine(string.Format(inv, "engine      (tick + draw list + backend):  {0,12:0.000} {1,12:0.000} {2,8:0.000}", Median(engine.Cpu), Median(engine.MainThread), Median(engine.Wall)));
Console.WriteLine(string.Format(inv, "  of which the world tick (updates, draw list):        {0,12:0.000}   allocating {1:0} bytes a frame", Median(game.TickOnly), Median(game.TickBytes)));
Console.WriteLine(string.Format(inv, "spritebatch (update + SpriteBatch):        {0,12:0.000} {1,12:0.000} {2,8:0.000}", Median(batch.Cpu), Median(batch.MainThread), Median(batch.Wall)));
Console.WriteLine(string.Format(inv, "ratio engine / spritebatch:                {0,11:0.00}x {1,11:0.00}x {2,7:0.00}x", Median(engine.Cpu) / Median(batch.Cpu), Median(engine.MainThread) / Median(batch.MainThread), Median(engine.Wall) / Median(batch.Wall)));
Console.WriteLine(string.Format(inv, "quads drawn by the engine (checksum): {0}", game.Drawn));
