using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Resources by path ("Pelk/Setting/Localelanguage") from the resources folder, without extension, as
/// text, textures, sprites, audio clips and fonts; object templates are code factories registered by path.
/// Missing or broken resources give null and one error line, never an exception.
/// </summary>
public sealed class Assets
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".csv", ".bytes", ".xml", ".md", ".html"];
    private static readonly string[] s_imageExtensions = [".svg", ".png", ".jpg", ".jpeg"];
    private static readonly string[] s_audioExtensions = [".wav", ".ogg"];
    private static readonly string[] s_fontExtensions = [".font.json", ".ttf", ".otf"];

    private readonly World _world;
    private readonly Dictionary<string, Func<World, Node>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _added = new(StringComparer.Ordinal);

    internal Assets(World world, string? root, string? rootVariable)
    {
        _world = world;
        Root = root ?? FindRoot(rootVariable);
    }

    /// <summary>The resources folder, or null when none was found (then only added resources exist).</summary>
    public string? Root { get; }

    /// <summary>Looks for the resources folder: the folder the environment variable names (when one is given), then "assets/Resources" in the program's folder or above it.</summary>
    public static string? FindRoot(string? environmentVariable = null)
    {
        var fromEnv = string.IsNullOrEmpty(environmentVariable) ? null : Environment.GetEnvironmentVariable(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv) && Directory.Exists(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // ---- Templates ------------------------------------------------------------------------------

    public void RegisterTemplate(string path, Func<World, Node> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _templates[path] = factory;
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>Builds a new object from the template registered under <paramref name="path"/>; null (and an error line) when none is.</summary>
    public Node? Instantiate(string path)
    {
        if (!_templates.TryGetValue(path, out var factory))
        {
            _world.Log.Error($"Assets: Instantiate: no template path = {path}");
            return null;
        }

        return factory(_world);
    }

    // ---- Resources added in code (tests, generated content) ------------------------------------------

    /// <summary>Makes an object loadable under a path, ahead of any file (a <see cref="TextAsset"/>, <see cref="Sprite"/>, <see cref="Texture"/>, <see cref="AudioClip"/> or <see cref="Font"/>).</summary>
    public void Add(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        _added[path] = resource;
    }

    // ---- Loading ----------------------------------------------------------------------------------

    public TextAsset? LoadText(string path) => Load(path, "text", s_textExtensions, file => new TextAsset(path, File.ReadAllBytes(file)));

    public Texture? LoadTexture(string path) => Load(path, "texture", s_imageExtensions, file => LoadTextureFile(path, file));

    /// <summary>
    /// A sprite over a whole image, with pivot, pixels per unit and border from "image.svg.meta.json" beside it,
    /// or the folder's "_default.meta.json" ({"pivot": [0.5, 0], "pixelsPerUnit": 100, "border": [l, b, r, t]});
    /// centre, 100 and no border without either.
    /// </summary>
    public Sprite? LoadSprite(string path) => Load<Sprite>(path, "sprite", s_imageExtensions, file =>
    {
        var texture = (Texture?)Cached("texture:" + path, () => LoadTextureFile(path, file))
            ?? throw new InvalidDataException("no texture");
        var meta = ReadSpriteMeta(file);
        return new Sprite(texture, new System.Drawing.RectangleF(0, 0, texture.Width, texture.Height), meta.Pivot, meta.PixelsPerUnit, meta.Border, path);
    });

    public AudioClip? LoadAudioClip(string path) => Load(path, "audio clip", s_audioExtensions, file =>
    {
        var bytes = File.ReadAllBytes(file);
        var (length, channels, rate) = file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
            ? MediaInfo.OggVorbis(bytes)
            : MediaInfo.Wav(bytes);
        return new AudioClip(path, length, channels, rate, file);
    });

    /// <summary>A font: one ".ttf"/".otf" face, or a ".font.json" family {"regular": "A.ttf", "bold": "B.ttf", "fallbacks": ["Fonts/Other"]}.</summary>
    public Font? LoadFont(string path) => Load(path, "font", s_fontExtensions, file => LoadFontFile(path, file, depth: 0));

    /// <summary>All loadable resource paths under a folder ("Pelk/Setting/iconFlag"), without extensions, in name order.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        folder = folder.TrimEnd('/');
        if (Root is null || !IsSafePath(folder))
        {
            return [];
        }

        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir)
            .Where(f => !f.EndsWith(".meta.json", StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith('_'))
            .Select(f => folder + "/" + StripExtension(Path.GetFileName(f)))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The file a resource path names with one of the extensions, or null.</summary>
    public string? ResolveFile(string path, IEnumerable<string> extensions)
    {
        if (Root is null || !IsSafePath(path))
        {
            return null;
        }

        foreach (var ext in extensions)
        {
            var file = Path.Combine(Root, path + ext);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    private T? Load<T>(string path, string kind, string[] extensions, Func<string, T> fromFile)
        where T : class
    {
        if (_added.TryGetValue(path, out var added) && added is T t)
        {
            return t;
        }

        return (T?)Cached(kind + ":" + path, () =>
        {
            var file = ResolveFile(path, extensions);
            if (file is null)
            {
                _world.Log.Error($"Assets: Load: no {kind} path = {path}");
                return null;
            }

            try
            {
                return fromFile(file);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or JsonException or System.Xml.XmlException or UnauthorizedAccessException or FormatException or ArgumentException)
            {
                _world.Log.Error($"Assets: Load: broken {kind} path = {path} error = {ex.Message}");
                return null;
            }
        });
    }

    private object? Cached(string key, Func<object?> make)
    {
        if (_cache.TryGetValue(key, out var v))
        {
            return v;
        }

        v = make();
        _cache[key] = v;
        return v;
    }

    private static Texture LoadTextureFile(string path, string file)
    {
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var (w, h) = MediaInfo.SvgSize(file);
            return Texture.FromFile(path, file, w, h);
        }

        var head = new byte[64 * 1024];
        int read;
        using (var fs = File.OpenRead(file))
        {
            read = fs.Read(head, 0, head.Length);
        }

        var size = ImageHeaders.ReadSize(head.AsSpan(0, read)) ?? throw new InvalidDataException("not a PNG or JPEG image");
        return Texture.FromFile(path, file, size.Width, size.Height);
    }

    /// <summary>
    /// The pivot, pixels per unit and border a sprite over <paramref name="imageFile"/> gets, by the same rule as
    /// <see cref="LoadSprite"/>; without a world, so art can be prepared off the main thread before it is loaded.
    /// </summary>
    public static (Vector2 Pivot, float PixelsPerUnit, Vector4 Border) SpriteMetaOf(string imageFile) => ReadSpriteMeta(imageFile);

    private static (Vector2 Pivot, float PixelsPerUnit, Vector4 Border) ReadSpriteMeta(string imageFile)
    {
        // The image's own "name.svg.meta.json", else its folder's "_default.meta.json", else centre / 100 / none.
        var metaFile = imageFile + ".meta.json";
        if (!File.Exists(metaFile))
        {
            metaFile = Path.Combine(Path.GetDirectoryName(imageFile)!, "_default.meta.json");
        }

        if (!File.Exists(metaFile))
        {
            return (new Vector2(0.5f, 0.5f), 100f, Vector4.Zero);
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(metaFile));
        var root = doc.RootElement;
        var pivot = new Vector2(0.5f, 0.5f);
        if (root.TryGetProperty("pivot", out var p) && p.GetArrayLength() == 2)
        {
            pivot = new Vector2(p[0].GetSingle(), p[1].GetSingle());
        }

        var ppu = root.TryGetProperty("pixelsPerUnit", out var u) ? u.GetSingle() : 100f;
        var border = Vector4.Zero;
        if (root.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
        {
            border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        }

        return (pivot, ppu, border);
    }

    private Font LoadFontFile(string path, string file, int depth)
    {
        if (!file.EndsWith(".font.json", StringComparison.OrdinalIgnoreCase))
        {
            return new Font(path, FontFace.Load(file));
        }

        if (depth > 4)
        {
            throw new InvalidDataException("fallback chain too deep");
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = doc.RootElement;
        var dir = Path.GetDirectoryName(file)!;
        FontFace Face(string name) => FontFace.Load(SafeSibling(dir, name));

        var regular = Face(root.GetProperty("regular").GetString() ?? throw new InvalidDataException("no regular face"));
        var styles = new Dictionary<FontStyle, FontFace>();
        foreach (var (key, style) in new[] { ("bold", FontStyle.Bold), ("italic", FontStyle.Italic), ("boldItalic", FontStyle.BoldAndItalic) })
        {
            if (root.TryGetProperty(key, out var f) && f.GetString() is string fname)
            {
                styles[style] = Face(fname);
            }
        }

        var fallbacks = new List<FontFace>();
        if (root.TryGetProperty("fallbacks", out var fb))
        {
            foreach (var item in fb.EnumerateArray())
            {
                var name = item.GetString();
                if (name is null)
                {
                    continue;
                }

                var sub = ResolveFile(name, s_fontExtensions) ?? throw new InvalidDataException($"no fallback font {name}");
                var font = LoadFontFile(name, sub, depth + 1);
                fallbacks.Add(font.Regular);
                fallbacks.AddRange(font.Fallbacks);
            }
        }

        return new Font(path, regular, styles, fallbacks);
    }

    private static string SafeSibling(string dir, string name)
    {
        var full = Path.GetFullPath(Path.Combine(dir, name));
        if (!full.StartsWith(Path.GetFullPath(dir) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"font file {name} is outside its folder");
        }

        return full;
    }

    private static bool IsSafePath(string path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && !path.Contains('\\')
        && path.Split('/').All(part => part is not (".." or "." or ""));

    private static string StripExtension(string fileName)
    {
        if (fileName.EndsWith(".font.json", StringComparison.Ordinal))
        {
            return fileName[..^".font.json".Length];
        }

        var dot = fileName.LastIndexOf('.');
        return dot > 0 ? fileName[..dot] : fileName;
    }
}
