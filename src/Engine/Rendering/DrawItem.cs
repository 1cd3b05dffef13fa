using System.Numerics;

namespace Engine;

/// <summary>One thing to draw, with its full local-to-world transform.</summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public Matrix3x2 Transform;
    public Sprite? Sprite;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode Mode;

    /// <summary>Local size: the sprite's own size, the sliced size, or a particle's diameter.</summary>
    public Vector2 Size;
    public int SortingOrder;
    public float Z;
    public long Sequence;
    public int Layer;
    public TextLabel? Text;
    public Component? Source;

    /// <summary>The world rectangle outside which nothing of this item shows; null draws it whole.</summary>
    public BoundsRect? Clip;
}
