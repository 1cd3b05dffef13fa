using System.Globalization;
using Engine.Desktop.Benchmarks;

// Draws 2000 rotated, tinted sprites through the engine and through plain SpriteBatch in the same run and
// prints the ratio. Needs a display (under Xvfb: DISPLAY=:N). Not run by the tests.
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
Console.WriteLine(string.Format(inv, "engine      (tick + draw list + backend): CPU {0,7:0.000}  wall {1,7:0.000}", Median(engine.Cpu), Median(engine.Wall)));
Console.WriteLine(string.Format(inv, "  of which the world tick (updates, draw list): CPU {0,7:0.000}", Median(game.TickOnly)));
Console.WriteLine(string.Format(inv, "spritebatch (update + SpriteBatch):       CPU {0,7:0.000}  wall {1,7:0.000}", Median(batch.Cpu), Median(batch.Wall)));
Console.WriteLine(string.Format(inv, "ratio engine / spritebatch:               CPU {0,7:0.00}x wall {1,7:0.00}x", Median(engine.Cpu) / Median(batch.Cpu), Median(engine.Wall) / Median(batch.Wall)));
