using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bench.Shared;
using Engine;

// One physics step against testing every pair of the same shapes (the body rule kept: a pair is tested when
// one side has a body), in interleaved batches so a slow moment of the machine weighs on both alike, for each
// scene size asked for. Single-threaded: the figure is the process's CPU time per step.
// Run: dotnet run -c Release --project bench/Engine.Benchmarks -- [--sizes 1,4,16] [--layout dense|tiled] [--rounds 11] [--warmup 3]
var inv = CultureInfo.InvariantCulture;
string Arg(string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

var sizes = Arg("--sizes", "1,4,16").Split(',').Select(s => int.Parse(s, inv)).ToArray();
var tiled = Arg("--layout", "dense") == "tiled";
var rounds = int.Parse(Arg("--rounds", "11"), inv);
var warmupSeconds = double.Parse(Arg("--warmup", "3"), inv);
var checksum = 0L;
var medians = new List<(int Size, int Shapes, double Step, double Brute, int Tests)>();

foreach (var size in sizes)
{
    var scene = SalonSizedScene.Build(size, tiled);
    var world = scene.World;
    var colliders = scene.Colliders;
    var bodies = colliders.Select(c => c.AttachedBody).ToArray();
    var phase = 0f;

    // The tools move a little every step, as a stroke does, so contacts begin and end.
    void Move()
    {
        phase += 0.05f;
        for (var t = 0; t < scene.Tools.Count; t++)
        {
            scene.Tools[t].LocalPosition = new Vector3(t * 12f + MathF.Sin(phase) * 3f, 1f + MathF.Cos(phase * 0.7f), 0f);
            scene.Tools[t].LocalAngle = phase * 10f;
        }
    }

    void Step()
    {
        Move();
        world.Physics.Step();
        checksum += world.Physics.ContactCount;
    }

    void Brute()
    {
        Move();
        foreach (var c in colliders)
        {
            c.UpdateShape();
        }

        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                if ((bodies[i] is null && bodies[j] is null) || (bodies[i] is not null && ReferenceEquals(bodies[i], bodies[j])))
                {
                    continue;
                }

                if (PhysicsWorld.Overlap(colliders[i], colliders[j]))
                {
                    count++;
                }
            }
        }

        checksum += count;
    }

    // Every batch replays the same stroke from its start (whole periods of its sideways swing, more of them for
    // small scenes so a batch is long against the clock), so both ways see exactly the same positions and contacts.
    var batch = 126 * Math.Max(1, 16 / size);

    // Warm-up: long enough for tiered compilation to reach its final code for both ways.
    var warm = Stopwatch.StartNew();
    while (warm.Elapsed.TotalSeconds < warmupSeconds)
    {
        Step();
        Brute();
    }

    double Batch(Action what)
    {
        phase = 0f;
        var start = ProcessCpu.Microseconds();
        for (var i = 0; i < batch; i++)
        {
            what();
        }

        return (ProcessCpu.Microseconds() - start) / batch;
    }

    var step = new List<double>();
    var brute = new List<double>();
    for (var r = 0; r < rounds; r++)
    {
        // Alternate which goes first, so neither way always follows the other.
        if (r % 2 == 0)
        {
            step.Add(Batch(Step));
            brute.Add(Batch(Brute));
        }
        else
        {
            brute.Add(Batch(Brute));
            step.Add(Batch(Step));
        }
    }

    medians.Add((size, colliders.Count, Median(step), Median(brute), world.Physics.LastNarrowPhaseTests));
}

static double Median(List<double> v)
{
    var s = v.Order().ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

Console.WriteLine(string.Format(inv, "physics step vs all pairs, {0} scenes, {1} interleaved rounds, process CPU per step (medians, us)", tiled ? "tiled" : "dense", rounds));
Console.WriteLine($"{"size",5} {"shapes",7} {"step us",10} {"all-pairs us",13} {"ratio",7} {"step vs size 1",15} {"exact tests",12}");
var first = medians[0];
foreach (var m in medians)
{
    Console.WriteLine(string.Format(inv, "{0,4}x {1,7} {2,10:0.00} {3,13:0.00} {4,7:0.000} {5,14:0.00}x {6,12}", m.Size, m.Shapes, m.Step, m.Brute, m.Step / m.Brute, m.Step / first.Step, m.Tests));
}

Console.WriteLine($"contacts seen (checksum): {checksum}");
