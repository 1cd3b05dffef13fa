using System.Diagnostics;
using System.Reflection;
using Engine;
using Pelk;
using Pelk.DevicePlugin;
using Pelk.SDK.Ads;
using Pelk.SDK.Platforms;
using Salon;
using Salon.Scene;

// A salon frame (update, physics and the draw list: one World.Tick) with a client seated, after the SDK's real
// start-up (offline, on its stored rules, which name AdMob) with the desktop device plugin, with the plugin's test
// banner showing against the same frame with the banner hidden. The two cases alternate in blocks, so a slow
// moment of the machine weighs on both alike.
// Run: dotnet run -c Release --project bench/Salon.Banner.Benchmarks [frames per case]
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6000;
const int Client = 5;
const float FrameTime = 1f / 60f;
var assets = typeof(Frame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AssetsRoot").Value!;
var folder = Directory.CreateTempSubdirectory("salon-banner-bench-").FullName;
var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = assets });
var world = host.World;
using var plugin = DevicePlugin.Install(world.Platform, new DevicePluginOptions
{
    DataFolder = folder,
    NetworkStartDelay = TimeSpan.Zero,
    Cameras = world.CameraDevices,
    TestAds = new TestAdsOptions { FillRate = 1.0 },
});

var config = new PelkCenterConfig();
config.Ads.IsTesting = true;
config.Ads.AccountId = "42";
config.Ads.GooglePlay_PackageName = "com.pelkgames.hairsalon";
config.AdUnits.Test.Admob.AppId = "test-admob-app";
BuildConfig.Apply(SdkConfig.Offline());
PelkCenterTemplate.Register(world, config);
PelkAnalytics.UseClient(new DesktopAnalytics(folder, host.Clock));
world.Scenes.Register(PelkPreloader.m_sceneStartUp, PelkPreloader.BuildScene);
SalonScene scene = null!;
world.Scenes.Register(SalonScene.SceneIndex, w => scene = SalonScene.Build(w));

// The clock moves, the plugin's answers due by then are delivered, then the frame runs.
void Step(int count = 1)
{
    for (var i = 0; i < count; i++)
    {
        host.Clock.AdvanceSeconds(FrameTime);
        plugin.Control.Settle();
        world.Tick(FrameTime);
    }
}

host.LoadScene(PelkPreloader.m_sceneStartUp);
for (var i = 0; i < 2000 && world.Scenes.Current != SalonScene.SceneIndex; i++)
{
    Step();
}

if (world.Scenes.Current != SalonScene.SceneIndex)
{
    Console.Error.WriteLine("The SDK's start-up did not reach the salon's scene.");
    return 1;
}

Step(240);
scene.SeatClient(Client);
Step(240);
const string Banner = "ExampleBanner_ADMOB";
bool BannerOnScreen() => plugin.Control.ShownAds.Any(a => a.ClassName == Banner && a.Visible);
for (var i = 0; i < 600 && !BannerOnScreen(); i++)
{
    Step();
}

if (!BannerOnScreen())
{
    Console.Error.WriteLine("No test banner came on screen.");
    return 1;
}

const int Batch = 50;
const int BlockFrames = 600;
var times = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
var drawItems = new Dictionary<bool, int>();
var sw = new Stopwatch();

// A block of frames with the banner shown or hidden; the plugin is settled between batches, outside the timing,
// so a banner that the SDK rotates loads again without a wait inside a measured frame.
void RunBlock(bool shown, bool counted)
{
    if (shown)
    {
        PelkAds._this!.BannerShow();
    }
    else
    {
        PelkAds._this!.BannerHide();
    }

    Step(10);
    for (var b = 0; b < BlockFrames / Batch; b++)
    {
        plugin.Control.Settle();
        sw.Restart();
        for (var i = 0; i < Batch; i++)
        {
            host.Clock.AdvanceSeconds(FrameTime);
            world.Tick(FrameTime);
        }

        sw.Stop();
        if (counted && BannerOnScreen() == shown)
        {
            times[shown].Add(sw.Elapsed.TotalMicroseconds / Batch);
        }
    }

    drawItems[shown] = host.DrawList.ScreenItems.Count();
}

// A first round lets the runtime settle (tiered compilation); the rest is reported.
for (var r = 0; r < 4; r++)
{
    RunBlock(false, false);
    RunBlock(true, false);
}

for (var r = 0; r < Math.Max(1, frames / BlockFrames); r++)
{
    RunBlock(false, true);
    RunBlock(true, true);
}

Frame Result(string name, bool shown)
{
    var list = times[shown];
    list.Sort();
    return new Frame(name, list[list.Count / 2], list[(int)(list.Count * 0.9)], drawItems[shown]);
}

var without = Result("no banner", false);
var with = Result("test banner shown", true);
Console.WriteLine($"salon frame, client {Client} seated, SDK started offline with the desktop plugin; {frames} frames per case");
foreach (var r in new[] { without, with })
{
    Console.WriteLine($"{r.Name,-18} median {r.Median,8:0.0} us  p90 {r.P90,8:0.0} us  draw items {r.DrawItems,4}  ratio to no banner {r.Median / without.Median:0.00}  ({100 * r.Median / 16667:0.0} % of a 60 Hz frame)");
}

Directory.Delete(folder, recursive: true);
return 0;
