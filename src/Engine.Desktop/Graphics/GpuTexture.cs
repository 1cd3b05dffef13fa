using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>The GPU side of an engine texture: the uploaded texture, the scale it was rasterised at and the version it holds.</summary>
internal sealed class GpuTexture
{
    internal GpuTexture(Texture2D texture, float scale, int version)
    {
        Texture = texture;
        Scale = scale;
        Version = version;
    }

    public Texture2D Texture { get; }

    /// <summary>Texels per logical pixel (SVG art is rasterised at the size it is drawn).</summary>
    public float Scale { get; internal set; }

    public int Version { get; internal set; }

    /// <summary>Set when the texture could not be made; it is then not tried again.</summary>
    public bool Failed { get; internal set; }

    /// <summary>
    /// The part of the texture that can show anything, in texels (rows top-down): the texels with any alpha and a
    /// texel around them, which linear filtering can still reach. The whole texture when not known.
    /// </summary>
    public VisibleTexels Visible { get; internal set; }

    /// <summary>Every texel fully opaque: drawn untinted in alpha, it covers what is below it exactly.</summary>
    public bool Opaque { get; internal set; }
}
