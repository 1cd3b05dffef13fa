using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>A sprite as drawn: corners bottom-left, bottom-right, top-right, top-left in screen pixels (origin bottom-left).</summary>
public sealed record SpriteInfo((float X, float Y)[] Corners, (float X, float Y) Center, float PixelsPerTexel, float[] Border);
