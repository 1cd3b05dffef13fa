using System.Numerics;
using System.Text.Json;

namespace Engine.Desktop;

/// <summary>
/// The development option --probe: after every frame it writes what the engine saw as JSON (screen size and
/// orientation, pointer callbacks that reached components, screen positions of named sprites, label widths
/// and missing glyphs, log lines at warning and error level), so tests of the real window can see inside.
/// Positions are screen pixels with the origin at the bottom-left, as the engine uses them, each through the
/// camera that draws it. A program may add sections of its own and act after each write. A test may ask for a
/// screenshot of the running window: it writes the PNG's path into <see cref="ScreenshotRequestPath"/>, and
/// after the next frame is drawn the picture is saved there and the request removed.
/// </summary>
public sealed class FrameProbe
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
    private readonly string _path;
    private readonly List<(string Name, Func<World, object?> Read)> _sections = [];

    public FrameProbe(string path) => _path = path;

    /// <summary>The probe file's path.</summary>
    public string FilePath => _path;

    /// <summary>Where a test writes the path of a screenshot it wants of the running window.</summary>
    public string ScreenshotRequestPath => _path + ".screenshot";

    /// <summary>Raised after each write, with the world and the probe.</summary>
    public event Action<World, FrameProbe>? Written;

    /// <summary>Adds a section to every report, read from the world after the frame was drawn.</summary>
    public void AddSection(string name, Func<World, object?> read) => _sections.Add((name, read));

    public void Write(DesktopGame game)
    {
        TakeRequestedScreenshot(game);
        var world = game.World;
        var camera = world.MainCamera;
        var report = new Dictionary<string, object?>
        {
            ["frame"] = world.Time.FrameCount,
            ["language"] = world.Device.SystemLanguage,
            ["framesDrawn"] = game.FramesRun,
            ["screen"] = new { width = world.Screen.Width, height = world.Screen.Height, orientation = world.Screen.Orientation.ToString() },
            ["backBuffer"] = new { width = game.BackBufferWidth, height = game.BackBufferHeight },
            ["audio"] = game.Audio is not null ? "on" : "silent",
            ["voicesStarted"] = game.Audio?.VoicesStarted ?? 0,
            ["pointerEventsRead"] = game.PointerEventCount,
            ["pointer"] = new { x = world.Pointer.Position.X, y = world.Pointer.Position.Y, held = world.Pointer.IsHeld },
            ["log"] = world.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToArray(),
            ["errors"] = world.Log.Entries.Count(e => e.Level == LogLevel.Error),
            ["sprites"] = Sprites(world, camera),
            ["labels"] = Labels(game, camera),
        };
        foreach (var (name, read) in _sections)
        {
            report[name] = read(world);
        }

        var temp = _path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(report, s_json));
        File.Move(temp, _path, overwrite: true);
        Written?.Invoke(world, this);
    }

    private void TakeRequestedScreenshot(DesktopGame game)
    {
        var request = ScreenshotRequestPath;
        if (!File.Exists(request))
        {
            return;
        }

        var target = File.ReadAllText(request).Trim();
        File.Delete(request);
        if (target.Length == 0)
        {
            return;
        }

        // Whole or not at all: whoever waits for the file reads a finished picture.
        var temp = target + ".tmp";
        game.SaveScreenshot(temp);
        File.Move(temp, target, overwrite: true);
    }

    private static Dictionary<string, object> Sprites(World world, Camera? camera)
    {
        var result = new Dictionary<string, object>();
        if (camera is null)
        {
            return result;
        }

        Span<SpriteQuad> quads = stackalloc SpriteQuad[SpriteGeometry.MaxQuads];
        foreach (var (item, w2p) in world.DrawList.Passes.Where(p => p.Target is null).SelectMany(p => p.Items.Select(i => (i, p.WorldToPixels))))
        {
            if (item.Source is not SpriteRenderer r || item.Sprite is not Sprite s)
            {
                continue;
            }

            // By name and by "Parent/Name", the first drawn of each: nodes that share a name are told apart by their parent.
            var key = r.Node.Name;
            var pathKey = r.Node.Parent is Node parent ? parent.Name + "/" + key : key;
            if (result.ContainsKey(key) && result.ContainsKey(pathKey))
            {
                continue;
            }

            var local = item;
            local.Transform = item.Transform * w2p;
            var whole = local;
            whole.Mode = SpriteDrawMode.Simple;
            SpriteGeometry.WriteQuads(whole, quads);
            var q = quads[0];
            var info = new
            {
                corners = new[] { Point(q.BottomLeft), Point(q.BottomRight), Point(q.TopRight), Point(q.TopLeft) },
                center = Point(Vector2.Transform(Vector2.Zero, local.Transform)),
                // Pixels one texture pixel covers: a sliced border keeps this size.
                pixelsPerTexel = DrawListRenderer.AxisScale(local.Transform) / s.PixelsPerUnit,
                border = new[] { s.Border.X, s.Border.Y, s.Border.Z, s.Border.W },
                sliced = item.Mode == SpriteDrawMode.Sliced,
            };
            result.TryAdd(key, info);
            result.TryAdd(pathKey, info);
        }

        return result;
    }

    private static List<object> Labels(DesktopGame game, Camera? camera)
    {
        var list = new List<object>();
        if (camera is null)
        {
            return list;
        }

        foreach (var label in game.World.FindComponents<TextLabel>())
        {
            // A label is measured through the camera that draws it (an overlay's own camera, the SDK's camera).
            var through = camera.Draws(label.Node) ? camera : DrawingCamera(game.World, label.Node);
            if (label.Font is not Font font || label.WorldBounds is not BoundsRect b || through is null)
            {
                continue;
            }

            var pixelsPerUnit = through.PixelViewport.Height / through.VisibleHeight;

            var min = through.WorldToScreenPoint(new Vector3(b.MinX, b.MinY, 0));
            var max = through.WorldToScreenPoint(new Vector3(b.MaxX, b.MaxY, 0));
            var missingGlyphs = label.Text.Split('\n').Sum(line => game.Shaper.Shape(font, line, label.FontStyle).MissingGlyphs);
            list.Add(new
            {
                node = label.Node.Name,
                text = label.Text,
                widthPixels = label.LocalWidth * MathF.Abs(label.Node.LossyScale.X) * pixelsPerUnit,
                rect = new[] { min.X, min.Y, max.X, max.Y },
                missingGlyphs,
                missingCharacters = font.MissingCharacters(label.Text).Count,
            });
        }

        return list;
    }

    private static Camera? DrawingCamera(World world, Node node) =>
        world.Cameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture is null && c.Draws(node)).MaxBy(c => c.Depth);

    private static float[] Point(Vector2 p) => [p.X, p.Y];
}
