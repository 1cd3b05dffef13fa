/*
 * Draws SVG art from one folder to PNG sheets and checks it on the way. Main builds a single
 * ArtFolder, runs its check, then calls the Render methods, each of which hands Save a callback
 * that draws on a fresh canvas. The ArtFolder caches pictures and client data, so the sheets share
 * one load of each. DrawClient stacks a client's parts, DrawSeated adds a chair, and
 * DrawWithLayout sorts parts and the strands read by Layout into one stack. A missing picture is
 * skipped when drawing; the check's findings only turn the exit code from 0 to 1.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace SalonArt.Preview;

/// <summary>
/// Renders the salon's SVG art to PNG files so that it can be looked at without starting the game:
/// every scene picture, every client in each of its reaction states, all 72 strands, and one contact
/// sheet with the sixteen clients wearing a sample of strands in front of the backdrop.
/// Usage: SalonArtPreview &lt;Salon folder&gt; &lt;output folder&gt;
/// </summary>
internal static class Program
{
    // Client canvases are 150 px per world unit, strands 320: a strand drawn on a client is scaled by this.
    private const float StrandToClient = 150f / 320f;

    /// <summary>
    /// Main passes these to CheckAll, which expects each of them for each client. face_window is
    /// not in the list, so a client without one is not reported.
    /// </summary>
    private static readonly string[] s_clientParts =
        ["body", "head", "eye_left", "eye_right", "mouth_neutral", "mouth_happy", "mouth_surprised", "brows", "eyes_closed"];

    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: SalonArtPreview <Salon folder> <output folder>");
            return 2;
        }

        var root = Path.GetFullPath(args[0]);
        var outDir = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(outDir);
        var art = new ArtFolder(root);

        // Runs before the rendering and fills the picture cache the sheets draw from. Problems are
        // printed but do not stop the run.
        var problems = art.CheckAll(s_clientParts);
        foreach (var p in problems)
        {
            Console.WriteLine("problem: " + p);
        }

        RenderScene(art, outDir);
        RenderStrandSheet(art, outDir);
        RenderClientStates(art, outDir);
        RenderContactSheet(art, outDir);
        // Client 00's head alone on green: its face window must be see-through.
        var head0 = art.Picture("Clients/00/head");
        if (head0 is not null)
        {
            // Half of the 600 x 900 client canvas, to match the 0.5 scale below.
            Save(outDir, "head_00_window.png", 300, 450, c =>
            {
                c.Clear(new SKColor(0x40, 0xC0, 0x60));
                c.Scale(0.5f);
                c.DrawPicture(head0);
            });
        }

        foreach (var id in new[] { 1, 6, 13 })
        {
            // At scale 0.9 the 600 px client canvas is 540 px wide; drawn from x = 10 it ends at
            // 550, inside the 560.
            Save(outDir, $"seated_{id:00}.png", 560, 1020, c =>
            {
                c.Clear(new SKColor(0xFF, 0xE4, 0xEC));
                DrawSeated(art, c, 10, 0, 0.9f, id);
            });
        }

        RenderLayouts(art, root, outDir);
        Console.WriteLine($"written to {outDir}");
        return problems.Count == 0 ? 0 : 1;
    }

    private static void RenderScene(ArtFolder art, string outDir)
    {
        foreach (var name in new[] { "backdrop", "start_backdrop", "chair", "table", "arrow" })
        {
            var pic = art.Picture($"Scene/{name}");
            if (pic is null)
            {
                continue;
            }

            // Halves only canvases wider than 2000: a 3200 x 900 backdrop is saved as 1600 x 450,
            // while a start_backdrop 1800 wide keeps its size.
            var scale = pic.CullRect.Width > 2000 ? 0.5f : 1f;
            Save(outDir, $"scene_{name}.png", (int)(pic.CullRect.Width * scale), (int)(pic.CullRect.Height * scale), c =>
            {
                c.Clear(new SKColor(0x80, 0x80, 0x80));
                c.Scale(scale);
                c.DrawPicture(pic);
            });
        }
    }

    private static void RenderStrandSheet(ArtFolder art, string outDir)
    {
        // One row per curl, 24 columns: the eight colour groups by three shapes.
        const int cellW = 70, cellH = 330;
        Save(outDir, "strands.png", cellW * 24, cellH * 3, c =>
        {
            c.Clear(new SKColor(0xFF, 0xF6, 0xEE));
            for (var curl = 0; curl < 3; curl++)
            {
                // Column e is 3 * group + shape, the numbering DrawSampleHair uses too: columns 0
                // to 2 are group 0, columns 21 to 23 group 7.
                for (var e = 0; e < 24; e++)
                {
                    var pic = art.Picture($"Hair/Curl{curl}/Strand_{e:00}");
                    if (pic is null)
                    {
                        continue;
                    }

                    c.Save();
                    // The cell is 6 px wider and 10 px higher than a 64 x 320 strand, so offsets
                    // of 3 and 5 centre it.
                    c.Translate(e * cellW + 3, curl * cellH + 5);
                    c.DrawPicture(pic);
                    c.Restore();
                }
            }
        });
    }

    private static void RenderClientStates(ArtFolder art, string outDir)
    {
        // Each client alone in its five looks: neutral, happy, surprised, eyes closed, looking aside.
        for (var id = 0; id < 16; id++)
        {
            var nn = id.ToString("00");
            var info = art.Client(id);
            // Five 600 x 900 canvases side by side at half size: 1500 x 450.
            Save(outDir, $"client_{nn}.png", 600 * 5 / 2, 900 / 2, c =>
            {
                c.Clear(new SKColor(0xFD, 0xEE, 0xF2));
                c.Scale(0.5f);
                // Dx and Dy shift the eyes in canvas pixels with y pointing down, so -6 raises
                // them. Tilt is in degrees about the neck; -6 turns the head counter-clockwise.
                var looks = new (string Mouth, bool Closed, float Dx, float Dy, float Tilt)[]
                {
                    ("mouth_neutral", false, 0, 0, 0),
                    ("mouth_happy", false, 0, 0, 0),
                    ("mouth_surprised", false, 0, -6, 0),
                    ("mouth_happy", true, 0, 0, 0),
                    ("mouth_neutral", false, 14, 4, -6),
                };
                for (var i = 0; i < looks.Length; i++)
                {
                    c.Save();
                    c.Translate(i * 600, 0);
                    DrawClient(art, c, nn, info, looks[i].Mouth, looks[i].Closed, looks[i].Dx, looks[i].Dy, looks[i].Tilt, hair: false);
                    c.Restore();
                }
            });
        }
    }

    private static void RenderContactSheet(ArtFolder art, string outDir)
    {
        // The sixteen clients, four by four, each with sample strands in a colour of its own,
        // then the backdrop, the chair with a client and the table strip.
        const float s = 0.5f;
        // Four canvases at half scale make the sheet 1200 wide and the client rows 1800 high. The
        // 3200 px strips shrink to that width by 0.375, which gives 337 rows for the backdrop and
        // 112 for the table after the cast drops the half.
        var width = (int)(4 * 600 * s);
        var clientsH = (int)(4 * 900 * s);
        var backdropH = (int)(900 * width / 3200f);
        var tableH = (int)(300 * width / 3200f);
        var chairRowH = 560;
        // The extra 30 are the three 10 px gaps above the backdrop, the table and the chairs.
        Save(outDir, "contact_sheet.png", width, clientsH + backdropH + tableH + chairRowH + 30, c =>
        {
            c.Clear(new SKColor(0xFD, 0xEE, 0xF2));
            for (var id = 0; id < 16; id++)
            {
                var info = art.Client(id);
                c.Save();
                // The column is id % 4 and the row id / 4 in integer division, so client 6 stands
                // in column 2, row 1, at (600, 450).
                c.Translate(id % 4 * 600 * s, id / 4 * 900 * s);
                c.Scale(s);
                var mouth = id % 3 == 0 ? "mouth_happy" : id % 3 == 1 ? "mouth_neutral" : "mouth_surprised";
                // The looks follow from the id. The eye shift runs from -6 to 6 in steps of 3:
                // client 7 gets 2 * 3 - 6 = 0, with colour group 7 and curl 1.
                DrawClient(art, c, id.ToString("00"), info, mouth, false, id % 5 * 3 - 6, 0, 0, hair: true, colourGroup: id % 8, curl: id % 3);
                c.Restore();
            }

            var y = (float)clientsH + 10;
            var backdrop = art.Picture("Scene/backdrop");
            if (backdrop is not null)
            {
                c.Save();
                c.Translate(0, y);
                c.Scale(width / 3200f);
                c.DrawPicture(backdrop);
                c.Restore();
            }

            // Moves on even when the backdrop is missing, so the rows below keep their places.
            y += backdropH + 10;
            var table = art.Picture("Scene/table");
            if (table is not null)
            {
                c.Save();
                c.Translate(0, y);
                c.Scale(width / 3200f);
                c.DrawPicture(table);
                c.Restore();
            }

            y += tableH + 10;
            // At 0.55 a client canvas is 330 px wide, so starts 400 apart leave 70 px between
            // clients and the last one ends at 1150 of 1200.
            DrawSeated(art, c, 20, y, 0.55f, 6);
            DrawSeated(art, c, 420, y, 0.55f, 13);
            DrawSeated(art, c, 820, y, 0.55f, 1);
        });
    }

    // A chair with a client sitting in it, both at their world sizes (clients 150 px a unit, the chair 100),
    // the chair's centre 1.8 units below the client's neck point.
    private static void DrawSeated(ArtFolder art, SKCanvas c, float x, float y, float scale, int id)
    {
        var chair = art.Picture("Scene/chair");
        var info = art.Client(id);
        if (chair is null || info is null)
        {
            return;
        }

        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        // The inner state holds the chair's own transform. It must be undone before the client is
        // drawn, while the outer one, with place and scale, serves both.
        c.Save();
        const float chairScale = 150f / 100f;
        // Translate needs the top left corner, so half the scaled size is taken from the centre
        // (300, 760). 300 is the middle of the client canvas; 760 is a fixed row that matches a
        // neck at y = 490, as 1.8 units are 270 px.
        c.Translate(300 - chair.CullRect.Width * chairScale / 2, 760 - chair.CullRect.Height * chairScale / 2);
        c.Scale(chairScale);
        c.DrawPicture(chair);
        c.Restore();
        DrawClient(art, c, id.ToString("00"), info, "mouth_happy", false, 0, 0, 0, hair: true, colourGroup: id % 8, curl: id % 3);
        c.Restore();
    }

    private static void DrawClient(ArtFolder art, SKCanvas c, string nn, ClientInfo? info, string mouth, bool closed,
        float eyeDx, float eyeDy, float tiltDeg, bool hair, int colourGroup = 0, int curl = 0)
    {
        // The neck and the head top come from info, so without it the client is left out
        // altogether, body included.
        if (info is null)
        {
            return;
        }

        // Ids from 11 on get the short hair. DrawWithLayout splits at the same id for its strand
        // length, so change both together.
        var boy = int.Parse(nn) >= 11;
        void Part(string name, float dx = 0, float dy = 0)
        {
            var pic = art.Picture($"Clients/{nn}/{name}");
            if (pic is null)
            {
                return;
            }

            c.Save();
            c.Translate(dx, dy);
            c.DrawPicture(pic);
            c.Restore();
        }

        // The call order is the stacking order. The body is drawn before the rotation and stays
        // upright; all that follows, hair included, turns with the head about the neck.
        Part("body");
        c.Save();
        c.RotateDegrees(tiltDeg, info.Neck.X, info.Neck.Y);
        if (hair)
        {
            DrawSampleHair(art, c, info, back: true, boy, colourGroup, curl);
        }

        Part("face_window"); // only client 00 has one: its face window without a photo behind it
        Part("head");
        Part("eye_left", eyeDx, eyeDy);
        Part("eye_right", eyeDx, eyeDy);
        Part(mouth);
        Part("brows");
        // The closed eyes are laid over the open ones, which are drawn in either case.
        if (closed)
        {
            Part("eyes_closed");
        }

        if (hair)
        {
            DrawSampleHair(art, c, info, back: false, boy, colourGroup, curl);
        }

        c.Restore();
    }

    // A rough hairstyle for judging the strands against the heads: long hair hanging behind the head
    // (short for boys), then a crown of short strands over the scalp and a fringe over the forehead.
    private static void DrawSampleHair(ArtFolder art, SKCanvas c, ClientInfo info, bool back, bool boy, int group, int curl)
    {
        var top = info.HeadTop;
        // The strands sit on arcs about this point, 150 px or one world unit below the head top.
        var centre = new SKPoint(top.X, top.Y + 150);
        // Angle and Radius place the strand's root on the arc, with 0 straight up and positive
        // angles to the right. Rot turns the strand about its root: near 0 it stands up, near 180
        // it hangs down. Len and Wid scale its two sides.
        var layers = new List<(float Angle, float Radius, float Rot, float Len, float Wid)>();
        if (back)
        {
            for (var i = 0; i < 15; i++)
            {
                var a = -100f + 200f * i / 14f;
                // Short back hair turns with its angle and so radiates from the head. Long hair
                // hangs: at a = 100 the turn is 180 - 12 = 168 degrees, which leaves the tip
                // slightly outward.
                layers.Add(boy ? (a, 138f, a * 1.1f, 0.42f, 2.2f) : (a, 128f, 180f - a * 0.12f, 1.8f, 2.4f));
            }
        }
        else if (boy)
        {
            for (var i = 0; i < 13; i++)
            {
                var a = -88f + 176f * i / 12f;
                layers.Add((a, 132f, a * 1.1f, 0.36f, 2.2f));
            }

            // The fringe is added after the crown and so covers it. It hangs straight down in the
            // middle, and at a = 70 the turn is 271 degrees, which points the tip inward across
            // the forehead.
            for (var i = 0; i < 11; i++)
            {
                var a = -70f + 140f * i / 10f;
                layers.Add((a, 100f, 180f + a * 1.3f, 0.42f, 2.3f));
            }
        }
        else
        {
            for (var i = 0; i < 15; i++)
            {
                var a = -76f + 152f * i / 14f;
                // Grows from 0 in the middle to 1 at both ends, so lengths run from 0.55 over the
                // forehead to 1.85 at the sides. Halfway, at 38 degrees, it is 0.354 and the
                // length about 1.01.
                var side = MathF.Pow(MathF.Abs(a) / 76f, 1.5f);
                layers.Add((a, 146f, 180f - a * 0.3f, 0.55f + side * 1.3f, 2.7f));
            }
        }

        for (var i = 0; i < layers.Count; i++)
        {
            var (angle, radius, rot, len, wid) = layers[i];
            var rad = angle * MathF.PI / 180f;
            // Sine goes with x and minus cosine with y because angles start at straight up and
            // canvas y points down: 90 degrees lies directly to the right of the centre.
            var px = centre.X + radius * MathF.Sin(rad);
            var py = centre.Y - radius * MathF.Cos(rad);
            // 7 leaves 1 modulo 3, so neighbours take the three shapes in turn, starting from
            // shape 1 at the back and shape 2 in front. Group 2 with shape 1 is Strand_07.
            var shape = (i * 7 + (back ? 1 : 2)) % 3;
            var pic = art.Picture($"Hair/Curl{curl}/Strand_{group * 3 + shape:00}");
            if (pic is null)
            {
                continue;
            }

            c.Save();
            // The calls act on the picture from last to first: the strand's bottom middle (32,
            // 320) goes to the origin, is scaled and turned there, then moved to its place. That
            // point is the root and stays fixed whatever the length or turn; reordering the calls
            // would make strands drift off the arc.
            c.Translate(px, py);
            c.RotateDegrees(rot);
            c.Scale(wid * StrandToClient, len * StrandToClient);
            c.Translate(-32, -320);
            c.DrawPicture(pic);
            c.Restore();
        }
    }

    // The salon's own hairstyles (Layouts/HairLayout_NN.txt, when present) on their clients, drawn the
    // way the salon stacks them: strands by layer among the face parts (body 0, head 1, eyes 2, mouth 3,
    // brows 4), each strand 0.2 x 1 unit at scale 1, its length 1.0 (0.6 for boys) times the layout's.
    private static void RenderLayouts(ArtFolder art, string root, string outDir)
    {
        var found = false;
        const float s = 0.5f;
        Save(outDir, "layouts_sheet.png", (int)(4 * 600 * s), (int)(4 * 900 * s), c =>
        {
            c.Clear(new SKColor(0xFF, 0xE4, 0xEC));
            for (var id = 0; id < 16; id++)
            {
                var file = Path.Combine(root, "Layouts", $"HairLayout_{id:00}.txt");
                var info = art.Client(id);
                if (!File.Exists(file) || info is null)
                {
                    continue;
                }

                found = true;
                c.Save();
                c.Translate(id % 4 * 600 * s, id / 4 * 900 * s);
                c.Scale(s);
                DrawWithLayout(art, c, id, info, Layout.Read(file));
                c.Restore();
            }
        });
        // Save writes the sheet even when the callback drew no client. The callback has run by the
        // time Save returns, so found is settled here and an empty sheet can be removed.
        if (!found)
        {
            File.Delete(Path.Combine(outDir, "layouts_sheet.png"));
            return;
        }

        foreach (var id in new[] { 1, 6, 13 })
        {
            var file = Path.Combine(root, "Layouts", $"HairLayout_{id:00}.txt");
            var info = art.Client(id);
            if (File.Exists(file) && info is not null)
            {
                // Full size, but only the top 700 of the 900 canvas rows are kept.
                Save(outDir, $"layout_{id:00}.png", 600, 700, c =>
                {
                    c.Clear(new SKColor(0xFF, 0xE4, 0xEC));
                    DrawWithLayout(art, c, id, info, Layout.Read(file));
                });
            }
        }
    }

    /// <summary>
    /// Puts face parts and strands in one list of drawing actions and runs them by Order, then Seq.
    /// A strand's layer is its Order, so one on layer 0 lies over the body but behind the head, and
    /// one on layer 1 over the head but under the eyes.
    /// </summary>
    private static void DrawWithLayout(ArtFolder art, SKCanvas c, int id, ClientInfo info, List<Layout.Strand> strands)
    {
        var nn = id.ToString("00");
        var parts = new List<(int Order, int Seq, Action Draw)>();
        // Breaks ties by the order of adding. The strands are added after the parts, so they cover
        // the parts of their own layer, and face_window stays beneath the head.
        var seq = 0;
        void Part(string name, int order)
        {
            var pic = art.Picture($"Clients/{nn}/{name}");
            if (pic is not null)
            {
                parts.Add((order, seq++, () => c.DrawPicture(pic)));
            }
        }

        Part("body", 0);
        Part("face_window", 1);
        Part("head", 1);
        Part("eye_left", 2);
        Part("eye_right", 2);
        Part("mouth_happy", 3);
        Part("brows", 4);
        var rootX = info.HeadTop.X;
        // Strand positions count from a point 0.1 unit, or 15 px, above the head top.
        var rootY = info.HeadTop.Y - 0.1f * 150f;
        var length = id >= 11 ? 0.6f : 1f;
        foreach (var st in strands)
        {
            var pic = art.Picture($"Hair/Curl{st.Curl}/Strand_{st.Entry:00}");
            if (pic is null)
            {
                continue;
            }

            parts.Add((st.Layer, seq++, () =>
            {
                c.Save();
                // Layout y points up and canvas y down, hence the minus here and on the angle
                // below. A strand at X = 0.5, Y = -1 has its root 75 px to the right of the origin
                // and 150 px below it.
                c.Translate(rootX + st.X * 150f, rootY - st.Y * 150f);
                c.RotateDegrees(-st.AngleDegrees);
                // At scale 1 the 64 x 320 strand becomes 30 x 150 px; the 0.6 for boys cuts the
                // 150 to 90.
                c.Scale(st.ScaleX * StrandToClient, st.ScaleY * length * StrandToClient);
                c.Translate(-32, -320);
                c.DrawPicture(pic);
                c.Restore();
            }));
        }

        foreach (var p in parts.OrderBy(p => p.Order).ThenBy(p => p.Seq))
        {
            p.Draw();
        }
    }

    /// <summary>
    /// Runs the callback at once on a new surface of w x h pixels and writes the PNG over any file
    /// of that name. The folder must exist; Main creates it.
    /// </summary>
    private static void Save(string dir, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(Path.Combine(dir, name));
        data.SaveTo(fs);
    }

    /// <summary>The Salon resources folder: cached pictures and the clients' anchor files.</summary>
    private sealed class ArtFolder(string root)
    {
        /// <summary>
        /// Keyed by the path without its extension, such as "Clients/00/head". A null entry records
        /// a failed lookup, so the disk is not asked again.
        /// </summary>
        private readonly Dictionary<string, SKPicture?> _pictures = [];
        private readonly Dictionary<int, ClientInfo?> _clients = [];

        public SKPicture? Picture(string path)
        {
            if (_pictures.TryGetValue(path, out var p))
            {
                return p;
            }

            var file = Path.Combine(root, path + ".svg");
            SKPicture? pic = null;
            if (File.Exists(file))
            {
                var svg = new SKSvg();
                pic = svg.Load(file);
            }

            _pictures[path] = pic;
            return pic;
        }

        public ClientInfo? Client(int id)
        {
            if (_clients.TryGetValue(id, out var info))
            {
                return info;
            }

            var file = Path.Combine(root, "Clients", id.ToString("00"), "client.json");
            if (File.Exists(file))
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                var r = doc.RootElement;
                // Reads an anchor stored as an array of x and y. GetProperty throws on an absent
                // key, so a client.json that exists must hold all five keys read here.
                SKPoint P(string key) => new(r.GetProperty(key)[0].GetSingle(), r.GetProperty(key)[1].GetSingle());
                info = new ClientInfo(r.GetProperty("name").GetString() ?? "", P("neck"), P("headTop"), P("eyeLeft"), P("eyeRight"));
            }

            // When the file is missing, info is still the null that the failed TryGetValue left,
            // and that null is cached too.
            _clients[id] = info;
            return info;
        }

        /// <summary>Every file the salon loads exists, parses and has the canvas it must have.</summary>
        public List<string> CheckAll(string[] clientParts)
        {
            var problems = new List<string>();
            // Adds at most one problem per path. Half a pixel of slack is allowed, so a width of
            // 64.4 passes for 64 and 65 does not. The sizes matter to the drawing code, which
            // pivots strands at (32, 320) and lays the client parts over each other without
            // fitting them.
            void Expect(string path, float w, float h)
            {
                var pic = Picture(path);
                if (pic is null)
                {
                    problems.Add($"{path}: missing or unreadable");
                }
                else if (Math.Abs(pic.CullRect.Width - w) > 0.5f || Math.Abs(pic.CullRect.Height - h) > 0.5f)
                {
                    problems.Add($"{path}: canvas {pic.CullRect.Width} x {pic.CullRect.Height}, expected {w} x {h}");
                }
            }

            for (var curl = 0; curl < 3; curl++)
            {
                for (var e = 0; e < 24; e++)
                {
                    Expect($"Hair/Curl{curl}/Strand_{e:00}", 64, 320);
                }
            }

            for (var id = 0; id < 16; id++)
            {
                foreach (var part in clientParts)
                {
                    Expect($"Clients/{id:00}/{part}", 600, 900);
                }

                if (Client(id) is null)
                {
                    problems.Add($"Clients/{id:00}/client.json: missing");
                }
            }

            Expect("Scene/backdrop", 3200, 900);
            Expect("Scene/start_backdrop", 1800, 1000);
            Expect("Scene/table", 3200, 300);
            // The chair and the arrow may have any size, as they are drawn by their own CullRect.
            if (Picture("Scene/chair") is null)
            {
                problems.Add("Scene/chair: missing");
            }

            if (Picture("Scene/arrow") is null)
            {
                problems.Add("Scene/arrow: missing");
            }

            // The decorations: a shelf per kind, and ten items of each kind with their worn and shelf looks.
            foreach (var (kind, w, h) in new[] { ("Beads", 150f, 110f), ("Hats", 338f, 234f), ("Glasses", 180f, 70f) })
            {
                // No Render method draws the decorations, so this check is the only look at them.
                // The worn size depends on the kind: a hat must be 338 x 234 worn, but 120 x 120
                // on the shelf like the rest.
                Expect($"Decor/Shelf_{kind}", 1800, 300);
                for (var i = 0; i < 10; i++)
                {
                    Expect($"Decor/{kind}_{i:00}_worn", w, h);
                    Expect($"Decor/{kind}_{i:00}_shelf", 120, 120);
                }
            }

            return problems;
        }
    }

    /// <summary>
    /// The points are in client canvas pixels: Neck is the pivot of the head's tilt, and HeadTop
    /// the point from which both kinds of hair are placed.
    /// </summary>
    private sealed record ClientInfo(string Name, SKPoint Neck, SKPoint HeadTop, SKPoint EyeLeft, SKPoint EyeRight);
}
