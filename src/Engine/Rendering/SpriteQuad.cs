using System.Numerics;

namespace Engine;

/// <summary>A textured quad in world space: corners bottom-left, bottom-right, top-right, top-left, and its texture rectangle (0..1, v up).</summary>
public struct SpriteQuad
{
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;
    public float U0;
    public float V0;
    public float U1;
    public float V1;
}
