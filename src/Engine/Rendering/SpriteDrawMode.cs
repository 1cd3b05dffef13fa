namespace Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (rectangle / pixels per unit), times the node's scale.</summary>
    Simple,

    /// <summary>Nine-slice: drawn at <see cref="SpriteRenderer.Size"/>; the border keeps its size, the middle stretches.</summary>
    Sliced,
}
