using Engine;

namespace Gallery;

/// <summary>Asks for the photo camera's picture to be read back once, like the salon's photo does, and keeps it.</summary>
public sealed class PhotoSnapshot : Component
{
    public const int AtFrame = 10;

    public RenderTexture? Target { get; set; }

    /// <summary>The read-back picture (straight RGBA, rows bottom-up), once it came.</summary>
    public byte[]? Pixels { get; private set; }

    protected override void Start()
    {
        if (Target is not null)
        {
            Target.ReadBack += t => Pixels = t.Pixels;
        }
    }

    protected override void Update()
    {
        if (Time.FrameCount == AtFrame && Target is not null)
        {
            Target.ReadBackRequested = true;
        }
    }
}
