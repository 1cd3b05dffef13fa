namespace Engine;

public enum TextureSource
{
    /// <summary>An image file (PNG or SVG) the backend rasterises.</summary>
    File,

    /// <summary>Straight RGBA pixels in memory (rows bottom-up), e.g. camera frames.</summary>
    Pixels,

    /// <summary>Encoded image bytes (PNG or JPEG) received at run time, e.g. downloaded creatives.</summary>
    Encoded,

    /// <summary>A render target a camera draws into.</summary>
    RenderTarget,
}
