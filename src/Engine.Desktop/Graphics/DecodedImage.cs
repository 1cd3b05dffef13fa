namespace Engine.Desktop;

/// <summary>Premultiplied RGBA pixels, rows top-down, ready for the GPU: the first width × height × 4 bytes of the array.</summary>
internal sealed record DecodedImage(byte[] Pixels, int Width, int Height);
