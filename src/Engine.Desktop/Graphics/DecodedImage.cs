namespace Engine.Desktop;

/// <summary>Premultiplied RGBA pixels, rows top-down, ready for the GPU.</summary>
internal sealed record DecodedImage(byte[] Pixels, int Width, int Height);
