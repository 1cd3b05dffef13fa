using System.Diagnostics;
using System.Numerics;
using Engine;

// One physics step of a salon-sized scene, timed per step, against testing every pair of the same shapes.
// Run: dotnet run -c Release --project bench/Engine.Benchmarks
var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20000;
var scene = SalonSizedScene.Build();
var world = scene.World;
var colliders = scene.Colliders;

// The scene moves a little every step, as a tool stroke does, so contacts begin and end.
var tool = scene.Tool;
var edge = scene.Edge;
var phase = 0f;
void Move()
{
    phase += 0.05f;
    tool.LocalPosition = new Vector3(MathF.Sin(phase) * 3f, 1f + MathF.Cos(phase * 0.7f), 0f);
    tool.LocalAngle = phase * 10f;
}

double[] Measure(Action step)
{
    const int batch = 100;
    var times = new List<double>();
    for (var i = 0; i < 2000; i++)
    {
        step();
    }

    var sw = new Stopwatch();
    for (var b = 0; b < steps / batch; b++)
    {
        sw.Restart();
        for (var i = 0; i < batch; i++)
        {
            step();
        }

        sw.Stop();
        times.Add(sw.Elapsed.TotalMicroseconds / batch);
    }

    times.Sort();
    return [.. times];
}

var contactsSeen = 0L;
var sweep = Measure(() =>
{
    Move();
    world.Physics.Step();
    contactsSeen += world.Physics.ContactCount;
});

var bodies = colliders.Select(c => c.AttachedBody).ToArray();
var brute = Measure(() =>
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

    contactsSeen += count;
});

static double Median(double[] t) => t[t.Length / 2];
Console.WriteLine($"shapes: {colliders.Count} (60 strand boxes, 40 bubble boxes, an 11-point edge, 3 tool boxes)");
Console.WriteLine($"physics step (sweep, exact tests, contact bookkeeping): median {Median(sweep):0.00} us, p90 {sweep[(int)(sweep.Length * 0.9)]:0.00} us");
Console.WriteLine($"all-pairs exact tests of the same shapes:               median {Median(brute):0.00} us, p90 {brute[(int)(brute.Length * 0.9)]:0.00} us");
Console.WriteLine($"ratio step / all-pairs: {Median(sweep) / Median(brute):0.000}");
Console.WriteLine($"narrow-phase tests in the last step: {world.Physics.LastNarrowPhaseTests}; contacts seen (checksum): {contactsSeen}");
