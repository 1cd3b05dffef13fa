namespace Engine;

/// <summary>The local layout of a label: lines and the block's rectangle, in local units.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, BoundsRect Block, float UnitsPerGlyphPixel, float LineHeight);
