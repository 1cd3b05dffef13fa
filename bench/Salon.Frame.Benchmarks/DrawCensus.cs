/*
 * Replays a binary recording record by record, an opcode byte followed by its operands, and prints
 * the totals as means per frame and then the log of the last frame. Print tracks the state a draw
 * depends on: target, viewport, scissor and texture sizes. For each quad it calls ClippedArea,
 * which cuts the quad with four Clip passes and measures what is left. Records carry no length
 * that could be used to skip them, so every operand must be read, used or not, and a change of the
 * format must be matched here.
 */
using System.Globalization;
using System.Numerics;

namespace Salon.Frame.Benchmarks;

/// <summary>
/// What a recording asks of the rasteriser: per frame the draw calls, texture and blending changes, quads, and the
/// pixels filled (each quad's area clipped to its viewport), blended and opaque apart; and, for the last frame, each
/// draw in order. The software rasteriser's time follows the pixels filled and, less, the draw calls.
/// </summary>
internal static class DrawCensus
{
    public static void Print(string path, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // Textures and render targets share one id space, and a later record with the same id
        // replaces the earlier size. An id must be recorded here before a draw or target record
        // names it.
        var sizes = new Dictionary<int, (int W, int H, bool Target)>();
        using var input = new BinaryReader(File.OpenRead(path));
        var frames = 0;
        double draws = 0, quads = 0, blended = 0, opaque = 0, textureChanges = 0, blendChanges = 0, clears = 0, clearedPixels = 0;
        var last = new List<string>();
        var lines = new List<string>();
        // A negative target means the screen. The two last values start outside what a draw sets,
        // so the first draw of a frame counts as a texture change and a blending change.
        int target = -1, lastTexture = -2, lastBlend = -1;
        var vp = (X: 0, Y: 0, W: 0, H: 0);
        var targetSize = (W: 0, H: 0);
        // The largest viewport set on the screen, taken for width and height separately; it stands
        // for the screen's size in the scissor flip and the final ratios.
        var screenSize = (W: 0, H: 0);
        (int X0, int Y0, int X1, int Y1)? scissor = null;
        while (input.BaseStream.Position < input.BaseStream.Length)
        {
            switch (input.ReadByte())
            {
                case DrawRecording.OpTexture:
                {
                    var id = input.ReadInt32();
                    int w = input.ReadInt32(), h = input.ReadInt32();
                    // Four bytes a pixel, read only to reach the next record.
                    input.ReadBytes(w * h * 4);
                    sizes[id] = (w, h, false);
                    break;
                }

                case DrawRecording.OpRenderTarget:
                {
                    var id = input.ReadInt32();
                    sizes[id] = (input.ReadInt32(), input.ReadInt32(), true);
                    break;
                }

                case DrawRecording.OpTarget:
                    target = input.ReadInt32();
                    lines.Add($"target {(target < 0 ? "screen" : $"#{target} {sizes[target].W}x{sizes[target].H}")}");
                    break;
                case DrawRecording.OpClear:
                    input.ReadUInt32();
                    clears++;
                    // A clear of the screen is counted as the current viewport's size, a clear of
                    // a render target as its whole size.
                    targetSize = target < 0 ? (vp.W, vp.H) : (sizes[target].W, sizes[target].H);
                    clearedPixels += targetSize.W * (double)targetSize.H;
                    lines.Add("clear");
                    break;
                case DrawRecording.OpViewport:
                    vp = (input.ReadInt32(), input.ReadInt32(), input.ReadInt32(), input.ReadInt32());
                    // A new viewport drops the scissor, so a scissor counts only for draws between
                    // it and the next viewport record.
                    scissor = null;
                    if (target < 0)
                    {
                        screenSize = (Math.Max(screenSize.W, vp.W), Math.Max(screenSize.H, vp.H));
                    }
                    // The census does not use these sixteen floats, but must step over them.
                    for (var i = 0; i < 16; i++)
                    {
                        input.ReadSingle();
                    }

                    break;
                case DrawRecording.OpScissor:
                {
                    var on = input.ReadBoolean();
                    int sx = input.ReadInt32(), sy = input.ReadInt32(), sw = input.ReadInt32(), sh = input.ReadInt32();
                    // Scissor rows run down from the top; quad pixels up from the bottom of the target.
                    var th = target < 0 ? screenSize.H : sizes[target].H;
                    // Stored as edges, not as a size: on a target 720 high, sy 100 and sh 50 give
                    // rows 570 to 620.
                    scissor = on ? (sx, th - sy - sh, sx + sw, th - sy) : null;
                    lines.Add(on ? $"scissor {sx},{sy} {sw}x{sh}" : "scissor off");
                    break;
                }

                case DrawRecording.OpDraw:
                {
                    var id = input.ReadInt32();
                    var isOpaque = input.ReadByte() == 1;
                    var n = input.ReadInt32();
                    double area = 0;
                    Span<Vector2> corners = stackalloc Vector2[4];
                    // Each quad adds its full clipped area even where quads overlap, so the sum
                    // measures filling and can exceed the screen. A quad wholly outside adds 0.
                    for (var q = 0; q < n; q++)
                    {
                        for (var c = 0; c < 4; c++)
                        {
                            // Arguments are evaluated left to right, so x is read before y. The
                            // other three values of the vertex are skipped.
                            corners[c] = new Vector2(input.ReadSingle(), input.ReadSingle());
                            input.ReadUInt32();
                            input.ReadSingle();
                            input.ReadSingle();
                        }

                        // Projection coordinates are the target's pixels over the viewport.
                        area += scissor is var (sx0, sy0, sx1, sy1)
                            ? ClippedArea(corners, Math.Max(vp.X, sx0), Math.Max(vp.Y, sy0), Math.Min(vp.X + vp.W, sx1), Math.Min(vp.Y + vp.H, sy1))
                            : ClippedArea(corners, vp.X, vp.Y, vp.X + vp.W, vp.Y + vp.H);
                    }

                    draws++;
                    quads += n;
                    if (isOpaque)
                    {
                        opaque += area;
                    }
                    else
                    {
                        blended += area;
                    }

                    textureChanges += id != lastTexture ? 1 : 0;
                    blendChanges += (isOpaque ? 1 : 0) != lastBlend ? 1 : 0;
                    lastTexture = id;
                    lastBlend = isOpaque ? 1 : 0;
                    lines.Add(string.Format(inv, "  draw tex #{0} {1}x{2}{3} {4} quads {5} px {6:0}", id, sizes[id].W, sizes[id].H, sizes[id].Target ? " (target)" : "",
                        isOpaque ? "opaque " : "blended", n, area));
                    break;
                }

                case DrawRecording.OpEndFrame:
                    frames++;
                    // The finished list is handed over and a new one started; clearing it instead
                    // would empty last too. Target, viewport and scissor carry over into the next
                    // frame.
                    last = lines;
                    lines = [];
                    lastTexture = -2;
                    lastBlend = -1;
                    break;
                default:
                    throw new InvalidDataException("not a draw recording");
            }
        }

        // At least 1, so a recording that never sets a viewport on the screen does not divide by
        // zero.
        var screen = Math.Max(1, screenSize.W * (double)screenSize.H);
        output.WriteLine(string.Format(inv, "{0} frames; per frame: {1:0.0} draw calls, {2:0.0} texture changes, {3:0.0} blending changes, {4:0.0} quads, {5:0.0} clears",
            frames, draws / frames, textureChanges / frames, blendChanges / frames, quads / frames, clears / frames));
        output.WriteLine(string.Format(inv, "pixels filled per frame: {0:0} blended + {1:0} opaque ({2:0.00} + {3:0.00} screens), {4:0} cleared",
            blended / frames, opaque / frames, blended / frames / screen, opaque / frames / screen, clearedPixels / frames));
        output.WriteLine("the last frame:");
        foreach (var l in last)
        {
            output.WriteLine(l);
        }
    }

    /// <summary>The area of a convex quad inside an axis-aligned rectangle.</summary>
    private static double ClippedArea(ReadOnlySpan<Vector2> quad, float x0, float y0, float x1, float y1)
    {
        var poly = new List<Vector2>(quad.ToArray());
        // Each pass keeps one side of one rectangle edge and feeds the next. The first function is
        // the signed distance to that edge, the second the point where a side meets it. With x0 =
        // 0, the side from (-10, 0) to (30, 20) is cut at 10/40 of its length, at (0, 5).
        poly = Clip(poly, p => p.X - x0, (a, b) => a + (b - a) * ((x0 - a.X) / (b.X - a.X)));
        poly = Clip(poly, p => x1 - p.X, (a, b) => a + (b - a) * ((x1 - a.X) / (b.X - a.X)));
        poly = Clip(poly, p => p.Y - y0, (a, b) => a + (b - a) * ((y0 - a.Y) / (b.Y - a.Y)));
        poly = Clip(poly, p => y1 - p.Y, (a, b) => a + (b - a) * ((y1 - a.Y) / (b.Y - a.Y)));
        // Shoelace formula: the cross products of neighbouring corners sum to twice the area, with
        // a sign that depends on the winding, hence Abs. A 10 by 4 rectangle sums to 80 and gives
        // 40; an empty polygon gives 0.
        double twice = 0;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            twice += (double)a.X * b.Y - (double)b.X * a.Y;
        }

        return Math.Abs(twice) / 2;
    }

    /// <summary>
    /// Cuts a convex polygon by one half-plane, keeping the corners in order as the next pass and
    /// the area sum require. An empty polygon stays empty.
    /// </summary>
    private static List<Vector2> Clip(List<Vector2> poly, Func<Vector2, float> inside, Func<Vector2, Vector2, Vector2> cross)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            // The modulo joins the last corner to the first, closing the outline.
            var b = poly[(i + 1) % poly.Count];
            // A corner exactly on the edge counts as inside. It may then be added twice, which
            // leaves the area unchanged.
            bool ina = inside(a) >= 0, inb = inside(b) >= 0;
            if (ina)
            {
                result.Add(a);
            }

            if (ina != inb)
            {
                // Reached only when the ends lie on different sides, so their coordinates across
                // the edge differ and the division in cross is not by zero.
                result.Add(cross(a, b));
            }
        }

        return result;
    }
}
