using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// Keeps a drawn pupil inside its eye white. The head mover moves the eye (this node's parent) after the finger
/// as far as the finger goes; the pupil shows that offset up to the edge of the white and stays there.
/// </summary>
public sealed class PupilLimit : Component
{
    /// <summary>How far the pupil may go from its rest point: sideways and up or down (half axes of an ellipse).</summary>
    public Vector2 reach = new(0.08f, 0.09f);

    protected override void LateUpdate()
    {
        var eye = Node.Parent;
        if (eye is null || reach.X <= 0f || reach.Y <= 0f)
        {
            return;
        }

        var offset = eye.LocalPosition.XY();
        var e = (offset.X / reach.X * (offset.X / reach.X)) + (offset.Y / reach.Y * (offset.Y / reach.Y));
        var kept = e > 1f ? offset / MathF.Sqrt(e) : offset;
        Node.LocalPosition = new Vector3(kept - offset, 0f);
    }
}
