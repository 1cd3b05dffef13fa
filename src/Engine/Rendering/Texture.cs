namespace Engine;

/// <summary>
/// An image by its logical pixel size. The engine never decodes or draws: it knows the size and where the
/// image comes from; the backend uploads it (again whenever <see cref="Version"/> changes).
/// </summary>
public class Texture
{
    private byte[]? _pixels;

    protected Texture(string name, int width, int height, TextureSource source)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" has no size ({width} x {height}).");
        }

        Name = name;
        Width = width;
        Height = height;
        Source = source;
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureSource Source { get; }

    /// <summary>Full path of the file, for <see cref="TextureSource.File"/>.</summary>
    public string? FilePath { get; private init; }

    /// <summary>The encoded bytes, for <see cref="TextureSource.Encoded"/>.</summary>
    public byte[]? EncodedData { get; private init; }

    /// <summary>Straight RGBA, rows bottom-up, for <see cref="TextureSource.Pixels"/> (and render targets after a read-back).</summary>
    public byte[]? Pixels => _pixels;

    /// <summary>Goes up whenever the content changes.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's object for this texture.</summary>
    public object? BackendHandle { get; set; }

    public static Texture FromFile(string name, string path, int width, int height) =>
        new(name, width, height, TextureSource.File) { FilePath = path };

    public static Texture FromPixels(string name, int width, int height, byte[]? rgba = null)
    {
        var t = new Texture(name, width, height, TextureSource.Pixels);
        t._pixels = rgba ?? new byte[width * height * 4];
        if (t._pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must be width × height × 4 bytes.", nameof(rgba));
        }

        return t;
    }

    /// <summary>Wraps PNG or JPEG bytes; their size is read from the header. Null when the bytes are no such image.</summary>
    public static Texture? FromEncoded(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var size = ImageHeaders.ReadSize(data);
        return size is (int w, int h) && w > 0 && h > 0 ? new Texture(name, w, h, TextureSource.Encoded) { EncodedData = data } : null;
    }

    /// <summary>Replaces the pixels of a pixel texture (a new camera frame).</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (Source is not (TextureSource.Pixels or TextureSource.RenderTarget))
        {
            throw new InvalidOperationException($"Texture \"{Name}\" does not hold pixels.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must be width × height × 4 bytes.", nameof(rgba));
        }

        _pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Marks the pixels as changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The straight RGBA colour at (x, y), y from the bottom; null without pixel data.</summary>
    public Color? GetPixel(int x, int y)
    {
        if (_pixels is null || x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return null;
        }

        var i = (y * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public override string ToString() => $"Texture \"{Name}\" {Width}x{Height} ({Source})";
}
