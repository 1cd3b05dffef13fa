using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>A sprite as drawn: corners bottom-left, bottom-right, top-right, top-left in screen pixels (origin bottom-left).</summary>
public sealed record SpriteInfo((float X, float Y)[] Corners, (float X, float Y) Center, float PixelsPerTexel, float[] Border)
{
    /// <summary>The screen rectangle that holds the four corners.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) Bounds =>
        (Corners.Min(c => c.X), Corners.Min(c => c.Y), Corners.Max(c => c.X), Corners.Max(c => c.Y));
}
