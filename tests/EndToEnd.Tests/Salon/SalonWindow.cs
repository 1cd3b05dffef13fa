using System.Globalization;

namespace EndToEnd.Tests.Salon;

/// <summary>
/// One running salon window driven as a child would: real X input through xdotool (a press held about 0.1 s,
/// a swipe in small moves), screenshots of the running window at each step, and waits on what the probe sees.
/// </summary>
public sealed class SalonWindow : IDisposable
{
    private const int HoldMilliseconds = 100;

    private readonly DesktopFixture _fixture;
    private readonly RunningGame _game;
    private readonly string _window;

    private SalonWindow(DesktopFixture fixture, RunningGame game, string dataFolder, string shotFolder)
    {
        _fixture = fixture;
        _game = game;
        DataFolder = dataFolder;
        ShotFolder = shotFolder;
        _game.WaitFor(p => p.FramesDrawn >= 3, "its first frames", 60);
        _window = _game.Window();
    }

    /// <summary>The game's data folder (its store, log and server database).</summary>
    public string DataFolder { get; }

    /// <summary>Where the screenshots of the flow go (not the data folder).</summary>
    public string ShotFolder { get; }

    public static SalonWindow Start(DesktopFixture fixture, string name, params string[] args) => Start(fixture, name, null, null, args);

    /// <summary>
    /// As <see cref="Start(DesktopFixture, string, string[])"/>, with <paramref name="prepare"/> given the data folder
    /// before the game starts, and these environment variables set for it.
    /// </summary>
    public static SalonWindow Start(DesktopFixture fixture, string name, Action<string>? prepare, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var data = fixture.NewFolder(name);
        prepare?.Invoke(data);
        var shots = fixture.NewFolder(name + "-screenshots");
        return new SalonWindow(fixture, fixture.StartGame(data, environment, ["--audio", "off", .. args]), data, shots);
    }

    public Probe Latest => _game.WaitFor(_ => true, "a probe");

    public Probe WaitFor(Func<Probe, bool> condition, string what, int timeoutSeconds = 30) => _game.WaitFor(condition, what, timeoutSeconds);

    /// <summary>Waits until a sprite is drawn and has stopped moving (its flight or glide is over); returns the probe.</summary>
    public Probe WaitSettled(string sprite, string what)
    {
        (float X, float Y)? last = null;
        var still = 0;
        return _game.WaitFor(p =>
        {
            if (!p.SpriteNames().Contains(sprite))
            {
                still = 0;
                last = null;
                return false;
            }

            var c = p.Sprite(sprite).Center;
            still = last is var (x, y) && MathF.Abs(x - c.X) < 0.5f && MathF.Abs(y - c.Y) < 0.5f ? still + 1 : 0;
            last = c;
            return still >= 8;
        }, what);
    }

    /// <summary>A finger's tap on a drawn sprite's centre.</summary>
    public void Tap(string sprite)
    {
        var probe = Latest;
        MoveTo(probe, probe.Sprite(sprite).Center);
        _fixture.XDoTool("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        _fixture.XDoTool("mouseup", "1");
    }

    /// <summary>A finger's tap on the middle of a drawn label.</summary>
    public void TapLabel(string label)
    {
        var probe = Latest;
        var l = probe.Label(label);
        MoveTo(probe, ((l.MinX + l.MaxX) / 2f, (l.MinY + l.MaxY) / 2f));
        _fixture.XDoTool("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        _fixture.XDoTool("mouseup", "1");
    }

    /// <summary>Resizes the window as a player dragging its border would.</summary>
    public void Resize(int width, int height) =>
        _fixture.XDoTool("windowsize", _window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A finger's swipe between two screen points (engine pixels, origin bottom-left), in small moves; with
    /// <paramref name="release"/> false the finger stays down at the end (see <see cref="Release"/>).
    /// </summary>
    public void Swipe((float X, float Y) from, (float X, float Y) to, int moves = 12, bool release = true)
    {
        var probe = Latest;
        MoveTo(probe, from);
        _fixture.XDoTool("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        for (var i = 1; i <= moves; i++)
        {
            MoveTo(probe, (from.X + (to.X - from.X) * i / moves, from.Y + (to.Y - from.Y) * i / moves));
            Thread.Sleep(25);
        }

        Thread.Sleep(HoldMilliseconds);
        if (release)
        {
            Release();
        }
    }

    /// <summary>The finger held down by a swipe comes up.</summary>
    public void Release() => _fixture.XDoTool("mouseup", "1");

    /// <summary>A screenshot of the running window, saved as the flow's step <paramref name="name"/>.</summary>
    public Screenshot Shot(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        File.WriteAllText(_game.ProbePath + ".screenshot", path);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(path))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The window never saved the screenshot {name}.");
            }

            Thread.Sleep(30);
        }

        return Screenshot.Load(path);
    }

    /// <summary>
    /// The interstitial the step just taken brings up within <paramref name="waitSeconds"/>, if any: the studio's own
    /// (closed once its countdown unlocks the close) or an outside network's test ad from the device plugin (closed once
    /// its close button comes), each by a tap as a child would. The scenario picks which, so a flow must take either.
    /// </summary>
    public void DismissAd(int waitSeconds = 3)
    {
        const string own = "ViewInterstitial/Screen";
        static string? Outside(Probe p) =>
            p.SpriteNames().FirstOrDefault(n => n.StartsWith("ExampleInterstitial_", StringComparison.Ordinal) && n.EndsWith("/Card", StringComparison.Ordinal));

        var deadline = DateTime.UtcNow.AddSeconds(waitSeconds);
        while (!Latest.SpriteNames().Contains(own) && Outside(Latest) is null)
        {
            if (DateTime.UtcNow > deadline)
            {
                return;
            }

            Thread.Sleep(50);
        }

        if (Outside(Latest) is string card)
        {
            var unit = card[..card.IndexOf('/', StringComparison.Ordinal)];
            WaitFor(p => p.SpriteNames().Contains(unit + "/Close"), "the test interstitial's close button");
            Tap(unit + "/Close");
            WaitFor(p => !p.SpriteNames().Any(n => n.StartsWith(unit + "/", StringComparison.Ordinal)), "the test interstitial closed");
            return;
        }

        WaitFor(p => p.SpriteNames().Contains("ButtonClosed/Icon"), "the own interstitial's close unlocked");
        Tap("Left/ButtonClosed");
        WaitFor(p => !p.SpriteNames().Contains(own), "the own interstitial closed");
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null when it is still running.</summary>
    public int? WaitForExit(int timeoutSeconds) => _game.WaitForExit(timeoutSeconds);

    /// <summary>The game's log so far.</summary>
    public string Log() => File.ReadAllText(Path.Combine(DataFolder, "salon.log"));

    public void Dispose() => _game.Dispose();

    private void MoveTo(Probe probe, (float X, float Y) point)
    {
        var x = (int)MathF.Floor(point.X);
        var y = probe.ScreenHeight - 1 - (int)MathF.Floor(point.Y);
        _fixture.XDoTool("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }
}
