namespace Engine;

public enum DrawItemKind
{
    Sprite,
    Text,

    /// <summary>A soft round dot of <see cref="DrawItem.Size"/> (particles without a sprite).</summary>
    Disc,
}
