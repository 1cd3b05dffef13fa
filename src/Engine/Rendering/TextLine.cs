using System.Numerics;

namespace Engine;

/// <summary>One laid-out line: its text, its width and the local position of the start of its baseline.</summary>
public readonly record struct TextLine(string Text, float Width, Vector2 Baseline);
