namespace Engine;

/// <summary>A viewport in target pixels, origin bottom-left.</summary>
public readonly record struct ViewportPixels(int X, int Y, int Width, int Height);
