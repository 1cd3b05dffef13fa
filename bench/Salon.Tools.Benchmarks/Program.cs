using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine;
using Pelk.Placeholder;
using Salon;
using Salon.Scene;

// A salon frame (update, physics and the draw list: one World.Tick) with a client seated, every strand shown and
// every soap bubble on her hair, with a tool stroke going across the hair, against the same frame with no tool in
// use. Run: dotnet run -c Release --project bench/Salon.Tools.Benchmarks [frames]
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6000;
const int Client = 5;
var assets = typeof(Frame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AssetsRoot").Value!;
var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = assets });
PlaceholderSdk.RegisterTemplate(host.World);
SalonScene scene = null!;
host.World.Scenes.Register(SalonScene.SceneIndex, w => scene = SalonScene.Build(w));
host.LoadScene(SalonScene.SceneIndex);
host.Step(240);
scene.SeatClient(Client);
host.Step(240);

var strands = scene.Strands.Where(h => h.Node.ActiveInHierarchy).ToArray();
var bubbles = host.World.Find("Tools")!.Children.Where(c => c.CompareTag(SalonTags.Buble)).ToList();
var hairMiddle = strands.Select(h => h.Node.Position).Aggregate(Vector3.Zero, (a, b) => a + b) / strands.Length;

// Every bubble sits on the hair; a tool that pops one finds it back in its place the next frame, so the count
// of shapes in play is the same in every frame of every case.
void PlaceBubbles()
{
    for (var i = 0; i < bubbles.Count; i++)
    {
        var h = strands[i % strands.Length].Node.Position;
        bubbles[i].SetActive(true);
        bubbles[i].Position = new Vector3(h.X, h.Y - 0.6f, 0f);
    }
}

// The finger sweeps back and forth across the hair, about a swipe a second.
var t = 0f;
Vector2 Finger()
{
    t += 1f / 60f;
    return new Vector2(hairMiddle.X + 2.4f * MathF.Sin(t * 3f), hairMiddle.Y - 1f + 0.8f * MathF.Sin(t * 1.7f));
}

Frame Measure(string name, int tool)
{
    scene.Mananger.StartPlayGame(Client);
    host.Step(30);
    scene.Mananger.SelectionInstrument(tool);
    var held = tool != InstrumentIds.None;
    if (held)
    {
        var f = Finger();
        host.PointerDown(f);
    }

    const int batch = 50;
    var times = new List<double>();
    var sw = new Stopwatch();
    for (var warm = 0; warm < 600; warm++)
    {
        Once();
    }

    for (var b = 0; b < frames / batch; b++)
    {
        sw.Restart();
        for (var i = 0; i < batch; i++)
        {
            Once();
        }

        sw.Stop();
        times.Add(sw.Elapsed.TotalMicroseconds / batch);
    }

    if (held)
    {
        host.PointerUp(Finger());
        host.Step();
    }

    times.Sort();
    return new Frame(name, times[times.Count / 2], times[(int)(times.Count * 0.9)], host.World.Physics.ContactCount, host.DrawList.ScreenItems.Count());

    void Once()
    {
        PlaceBubbles();
        if (held)
        {
            host.PointerMove(Finger());
        }

        host.Step();
    }
}

(string Name, int Tool)[] cases =
[
    ("no tool", InstrumentIds.None),
    ("scissors stroke", InstrumentIds.Scisors),
    ("comb stroke", InstrumentIds.Comb),
    ("towel stroke", InstrumentIds.Towel),
    ("curler stroke", InstrumentIds.CurlerSmall),
];

// A first round lets the runtime settle (tiered compilation); the second is reported.
foreach (var (name, tool) in cases)
{
    Measure(name, tool);
}

var results = cases.Select(c => Measure(c.Name, c.Tool)).ToArray();

Console.WriteLine($"salon frame, client {Client}: {strands.Length} strands, {bubbles.Count} bubbles on the hair, {frames} frames per case");
foreach (var r in results)
{
    Console.WriteLine($"{r.Name,-18} median {r.Median,8:0.0} us  p90 {r.P90,8:0.0} us  contacts {r.Contacts,4}  draw items {r.DrawItems,4}  ratio to no tool {r.Median / results[0].Median:0.00}  ({100 * r.Median / 16667:0.0} % of a 60 Hz frame)");
}
