using Engine;

namespace Gallery;

/// <summary>A texture drawn in code, pixel by pixel, whose colours drift a little every few frames (the backend uploads each new version).</summary>
public sealed class RainbowPixels : Component
{
    public const int Side = 32;
    private const int FramesPerStep = 6;

    public Texture Texture { get; } = Texture.FromPixels("Rainbow", Side, Side);

    private int _step;

    protected override void Awake() => Paint();

    protected override void Update()
    {
        if (Time.FrameCount % FramesPerStep == 0)
        {
            _step++;
            Paint();
        }
    }

    private void Paint()
    {
        var pixels = Texture.Pixels!;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var dx = x - Side / 2f + 0.5f;
                var dy = y - Side / 2f + 0.5f;
                var inside = dx * dx + dy * dy <= Side * Side / 4f;
                var hue = ((MathF.Atan2(dy, dx) / (2 * MathF.PI)) + 1f + _step * 0.01f) % 1f;
                var (r, g, b) = Hue(hue);
                var i = (y * Side + x) * 4;
                pixels[i] = (byte)(r * 255);
                pixels[i + 1] = (byte)(g * 255);
                pixels[i + 2] = (byte)(b * 255);
                pixels[i + 3] = (byte)(inside ? 255 : 0);
            }
        }

        Texture.MarkChanged();
    }

    private static (float R, float G, float B) Hue(float h)
    {
        // Soft pastel hues: full hue wheel mixed halfway with white.
        float Channel(float offset) => 0.5f + 0.5f * Math.Clamp(MathF.Abs((h * 6f + offset) % 6f - 3f) - 1f, 0f, 1f);
        return (Channel(0f), Channel(4f), Channel(2f));
    }
}
