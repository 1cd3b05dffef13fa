using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>A game started by a test: its window, its probe file, and ways to wait for what it reports.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly DesktopFixture _fixture;
    private readonly Process _process;

    internal RunningGame(DesktopFixture fixture, Process process)
    {
        _fixture = fixture;
        _process = process;
        _process.ErrorDataReceived += (_, e) => Errors += e.Data is null ? "" : e.Data + "\n";
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public string Errors { get; private set; } = "";

    public string ProbePath { get; init; } = "";

    /// <summary>Waits until the probe satisfies <paramref name="condition"/> and returns it; fails with the last probe otherwise.</summary>
    public Probe WaitFor(Func<Probe, bool> condition, string what, int timeoutSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        Probe? last = null;
        while (DateTime.UtcNow < deadline)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) while waiting for {what}: {Errors}");
            }

            last = Probe.TryRead(ProbePath) ?? last;
            if (last is not null && condition(last))
            {
                return last;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"The game never reported {what}. Last probe: {last?.Raw.GetRawText()[..Math.Min(2000, last.Raw.GetRawText().Length)]}");
    }

    /// <summary>The game's visible window, found by its process (ask once it has drawn: SDL makes short-lived windows while starting).</summary>
    public string Window()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                var ids = _fixture.XDoTool("search", "--onlyvisible", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var found = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (found.Length == 1)
                {
                    return found[0];
                }
            }
            catch (InvalidOperationException)
            {
                // Not mapped yet.
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The game's window never appeared.");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
        }
    }
}

/// <summary>The JSON the game's --probe option writes.</summary>
public sealed class Probe
{
    private Probe(JsonElement raw) => Raw = raw;

    public JsonElement Raw { get; }

    public int FramesDrawn => Raw.GetProperty("framesDrawn").GetInt32();

    public int ScreenWidth => Raw.GetProperty("screen").GetProperty("width").GetInt32();

    public int ScreenHeight => Raw.GetProperty("screen").GetProperty("height").GetInt32();

    public string Orientation => Raw.GetProperty("screen").GetProperty("orientation").GetString()!;

    public int BackBufferWidth => Raw.GetProperty("backBuffer").GetProperty("width").GetInt32();

    public int BackBufferHeight => Raw.GetProperty("backBuffer").GetProperty("height").GetInt32();

    public int Errors => Raw.GetProperty("errors").GetInt32();

    public string Audio => Raw.GetProperty("audio").GetString()!;

    public int VoicesStarted => Raw.GetProperty("voicesStarted").GetInt32();

    public IReadOnlyList<string> Log => Raw.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>Pointer callbacks that reached a node, in order: (kind, world x, world y).</summary>
    public IReadOnlyList<(string Kind, float X, float Y)> PointerRecords(string node) =>
        Raw.GetProperty("pointerRecords").EnumerateArray()
            .Where(r => r.GetProperty("Node").GetString() == node)
            .Select(r => (r.GetProperty("Kind").GetString()!, r.GetProperty("WorldX").GetSingle(), r.GetProperty("WorldY").GetSingle()))
            .ToList();

    public SpriteInfo Sprite(string node)
    {
        var s = Raw.GetProperty("sprites").GetProperty(node);
        var corners = s.GetProperty("corners").EnumerateArray().Select(Point).ToArray();
        var border = s.GetProperty("border").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new SpriteInfo(corners, Point(s.GetProperty("center")), s.GetProperty("pixelsPerTexel").GetSingle(), border);
    }

    public LabelInfo Label(string node)
    {
        var l = Raw.GetProperty("labels").EnumerateArray().First(e => e.GetProperty("node").GetString() == node);
        var r = l.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new LabelInfo(l.GetProperty("text").GetString()!, l.GetProperty("widthPixels").GetSingle(), r[0], r[1], r[2], r[3],
            l.GetProperty("missingGlyphs").GetInt32(), l.GetProperty("missingCharacters").GetInt32());
    }

    public static Probe? TryRead(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return new Probe(doc.RootElement.Clone());
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (float X, float Y) Point(JsonElement e) => (e[0].GetSingle(), e[1].GetSingle());
}

/// <summary>A sprite as drawn: corners bottom-left, bottom-right, top-right, top-left in screen pixels (origin bottom-left).</summary>
public sealed record SpriteInfo((float X, float Y)[] Corners, (float X, float Y) Center, float PixelsPerTexel, float[] Border);

/// <summary>A label as laid out: its measured width and its rectangle in screen pixels (origin bottom-left).</summary>
public sealed record LabelInfo(string Text, float WidthPixels, float MinX, float MinY, float MaxX, float MaxY, int MissingGlyphs, int MissingCharacters);
