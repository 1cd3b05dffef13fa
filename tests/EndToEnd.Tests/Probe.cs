/*
 * Wraps one JSON snapshot of the game's state and looks values up by property name each time they
 * are asked for. TryRead makes the instances, and RunningGame.WaitFor calls it repeatedly until a
 * test's condition holds. An instance keeps the state it was read with, so a test needs another
 * read to see later changes. A property absent from the JSON throws when it is accessed, not when
 * the file is loaded.
 */
using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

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

    /// <summary>
    /// Builds a new list on every access, in the order of the JSON array.
    /// </summary>
    public IReadOnlyList<string> Log => Raw.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>Pointer callbacks that reached a node, in order: (kind, world x, world y).</summary>
    public IReadOnlyList<(string Kind, float X, float Y)> PointerRecords(string node) =>
        Raw.GetProperty("pointerRecords").EnumerateArray()
            .Where(r => r.GetProperty("Node").GetString() == node)
            .Select(r => (r.GetProperty("Kind").GetString()!, r.GetProperty("WorldX").GetSingle(), r.GetProperty("WorldY").GetSingle()))
            .ToList();

    /// <summary>Every key of the drawn sprites: node names, and "Parent/Name" for each.</summary>
    public IEnumerable<string> SpriteNames() => Raw.GetProperty("sprites").EnumerateObject().Select(p => p.Name);

    public SpriteInfo Sprite(string node)
    {
        // Throws KeyNotFoundException when the sprite is not in the snapshot. WaitFor does not
        // catch that, so a condition on a sprite that may be absent has to check SpriteNames
        // first.
        var s = Raw.GetProperty("sprites").GetProperty(node);
        var corners = s.GetProperty("corners").EnumerateArray().Select(Point).ToArray();
        var border = s.GetProperty("border").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new SpriteInfo(corners, Point(s.GetProperty("center")), s.GetProperty("pixelsPerTexel").GetSingle(), border);
    }

    public LabelInfo Label(string node)
    {
        // Takes the first label of that node and throws InvalidOperationException when there is
        // none.
        var l = Raw.GetProperty("labels").EnumerateArray().First(e => e.GetProperty("node").GetString() == node);
        // The four numbers are read as min X, min Y, max X, max Y, the order LabelInfo takes them
        // in.
        var r = l.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new LabelInfo(l.GetProperty("text").GetString()!, l.GetProperty("widthPixels").GetSingle(), r[0], r[1], r[2], r[3],
            l.GetProperty("missingGlyphs").GetInt32(), l.GetProperty("missingCharacters").GetInt32());
    }

    /// <summary>
    /// A file that is missing, locked or only partly written gives null instead of an exception, so
    /// WaitFor can keep its last good probe and try again.
    /// </summary>
    public static Probe? TryRead(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // The clone outlives the document, which is disposed on return; reading an element of
            // a disposed document throws.
            return new Probe(doc.RootElement.Clone());
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (float X, float Y) Point(JsonElement e) => (e[0].GetSingle(), e[1].GetSingle());
}
