namespace Engine;

/// <summary>A texture a camera renders into. The backend fills <see cref="Texture.Pixels"/> when a read-back is asked for.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height)
        : base(name, width, height, TextureSource.RenderTarget)
    {
    }

    /// <summary>Set to ask the backend to copy the next rendering back into <see cref="Texture.Pixels"/>.</summary>
    public bool ReadBackRequested { get; set; }

    /// <summary>Raised by the backend after a read-back.</summary>
    public event Action<RenderTexture>? ReadBack;

    /// <summary>Called by the backend with the rendered pixels (straight RGBA, rows bottom-up).</summary>
    public void CompleteReadBack(byte[] rgba)
    {
        ReadBackRequested = false;
        SetPixels(rgba, Width, Height);
        ReadBack?.Invoke(this);
    }
}
