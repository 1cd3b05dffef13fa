using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>A label as laid out: its measured width and its rectangle in screen pixels (origin bottom-left).</summary>
public sealed record LabelInfo(string Text, float WidthPixels, float MinX, float MinY, float MaxX, float MaxY, int MissingGlyphs, int MissingCharacters);
