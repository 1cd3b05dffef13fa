using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The pointer stroke of the stroke tools (comb, scissors, shaver, curl tools, towel, brush): instead of a solid
/// shape following the finger, an edge collider lies along the last few pointer positions, so that a swipe
/// touches every strand it crosses. The collider's object stays at the world origin, unrotated and unscaled,
/// because its points are the stroke's world points as they are.
/// </summary>
public sealed class PointerStroke
{
    /// <summary>The comb, scissors, shaver and curl tools keep this many points.</summary>
    public const int ToolLimit = 10;

    /// <summary>The colour brush keeps this many points.</summary>
    public const int BrushLimit = 20;

    /// <summary>The towel keeps this many points.</summary>
    public const int TowelLimit = 30;

    public PointerStroke(EdgeCollider? dge, int limit)
    {
        _dge = dge;
        Limit = limit;
    }

    /// <summary>The stroke's points, oldest first.</summary>
    public readonly List<Vector2> pointsList = [];

    /// <summary>The edge collider laid along the stroke.</summary>
    public readonly EdgeCollider? _dge;

    /// <summary>The pointer's last world point on the stroke (z 0).</summary>
    public Vector3 mousePos;

    /// <summary>The most points kept; the collider, set before the trimming, holds one more.</summary>
    public int Limit { get; }

    /// <summary>A press starts a new stroke.</summary>
    public void Begin() => pointsList.Clear();

    /// <summary>A release ends the stroke and disables its collider.</summary>
    public void End()
    {
        pointsList.Clear();
        if (_dge is not null)
        {
            _dge.Enabled = false;
        }
    }

    /// <summary>
    /// Held above the tool table: the point joins the stroke unless the stroke already holds exactly that point;
    /// from two points on the collider follows the whole stroke, then the oldest point beyond the limit goes.
    /// </summary>
    public void Extend(Vector3 worldPoint)
    {
        mousePos = worldPoint with { Z = 0f };
        var point = new Vector2(mousePos.X, mousePos.Y);
        if (pointsList.Contains(point))
        {
            return;
        }

        pointsList.Add(point);
        if (pointsList.Count > 1 && _dge is not null)
        {
            _dge.SetPoints(pointsList);
            _dge.Enabled = true;
        }

        if (pointsList.Count > Limit)
        {
            pointsList.RemoveAt(0);
        }
    }

    /// <summary>The three stroke rules of one frame, in their order: pressed, released, held above the table.</summary>
    public void Step(Pointer pointer)
    {
        if (pointer.WentDown)
        {
            Begin();
        }

        if (pointer.WentUp)
        {
            End();
        }

        if (pointer.IsHeld)
        {
            var world = pointer.WorldPosition;
            if (world.Y > TableStrip.Top)
            {
                Extend(world);
            }
        }
    }
}
