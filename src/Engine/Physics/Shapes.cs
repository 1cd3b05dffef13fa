/*
 * Answers yes-or-no contact questions on point spans, holding no state, so the points must share
 * one space and be current: PhysicsWorld refreshes its colliders' world points before it calls in.
 * Box pairs go through a separating-axis test, while chains, and boxes squashed flat, are tested
 * segment by segment. Both routes count touching as contact, within small tolerances that absorb
 * float rounding.
 */
using System.Numerics;

namespace Engine;

/// <summary>Exact overlap tests between convex quads (transformed boxes) and segment chains.</summary>
public static class Shapes
{
    private const float Epsilon = 1e-6f;

    /// <summary>Whether a convex polygon (either winding) contains the point, edges included.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (IsDegenerate(poly))
        {
            // A box squashed flat is a segment; a point lies on it only within rounding.
            for (var i = 0; i < poly.Length; i++)
            {
                if (DistanceToSegment(p, poly[i], poly[(i + 1) % poly.Length]) <= 1e-5f)
                {
                    return true;
                }
            }

            return false;
        }

        var sign = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var cross = Cross(b - a, p - a);
            // A point on an edge's line gives no side, so it casts no vote and the other edges
            // decide. For the square (0,0) (1,0) (1,1) (0,1), the point (2,0) is skipped by the
            // first edge, then gets -1 and +1 from the next two and is outside.
            if (MathF.Abs(cross) <= Epsilon)
            {
                continue;
            }

            var s = cross > 0 ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Separating-axis test of two convex polygons; touching counts as overlapping.</summary>
    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Flat shapes lack the axis along their own length: boxes flattened to x 0..1 and 2..3 on
        // one line would have no axis that separates them.
        if (IsDegenerate(a) || IsDegenerate(b))
        {
            // A flat box behaves as its outline.
            return IsDegenerate(a) ? ChainPolygonOverlap(a, b, closed: true) : ChainPolygonOverlap(b, a, closed: true);
        }

        return !HasSeparatingAxis(a, a, b) && !HasSeparatingAxis(b, a, b);
    }

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> edgesOf, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < edgesOf.Length; i++)
        {
            var e = edgesOf[(i + 1) % edgesOf.Length] - edgesOf[i];
            var axis = new Vector2(-e.Y, e.X);
            // An edge this short has no reliable direction, so its normal is not used.
            if (axis.LengthSquared() < 1e-14f)
            {
                continue;
            }

            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            // The axis is not normalised, so projections grow with edge length and the tolerance
            // must too: for an edge of length 2 it is 2e-6, still a gap of 1e-6 in the points'
            // units.
            var tolerance = Epsilon * axis.Length();
            if (maxA < minB - tolerance || maxB < minA - tolerance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether an open chain of segments (or a closed outline) touches a convex polygon.</summary>
    public static bool ChainPolygonOverlap(ReadOnlySpan<Vector2> chain, ReadOnlySpan<Vector2> poly, bool closed = false)
    {
        var degenerate = IsDegenerate(poly);
        var segments = closed ? chain.Length : chain.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var p0 = chain[i];
            var p1 = chain[(i + 1) % chain.Length];
            // Catches a segment wholly inside the polygon, which crosses none of its edges. A flat
            // polygon has no inside, so only its edges count.
            if (!degenerate && (PolygonContains(poly, p0) || PolygonContains(poly, p1)))
            {
                return true;
            }

            for (var j = 0; j < poly.Length; j++)
            {
                if (SegmentsIntersect(p0, p1, poly[j], poly[(j + 1) % poly.Length]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Tests segment pairs until one meets; a chain of fewer than two points has no segment and
    /// touches nothing.
    /// </summary>
    public static bool ChainsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i + 1 < a.Length; i++)
        {
            for (var j = 0; j + 1 < b.Length; j++)
            {
                if (SegmentsIntersect(a[i], a[i + 1], b[j], b[j + 1]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The cross products tell which side of one segment's line each end of the other lies on.
    /// Opposite sides both ways is a true crossing; a value near zero means an end on the line,
    /// which counts only within the segment's extent. Thus (0,0)-(1,0) and (2,0)-(3,0) give four
    /// zeros yet do not meet.
    /// </summary>
    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > Epsilon && d2 < -Epsilon) || (d1 < -Epsilon && d2 > Epsilon))
            && ((d3 > Epsilon && d4 < -Epsilon) || (d3 < -Epsilon && d4 > Epsilon)))
        {
            return true;
        }

        return (MathF.Abs(d1) <= Epsilon && OnSegment(q1, q2, p1))
            || (MathF.Abs(d2) <= Epsilon && OnSegment(q1, q2, p2))
            || (MathF.Abs(d3) <= Epsilon && OnSegment(p1, p2, q1))
            || (MathF.Abs(d4) <= Epsilon && OnSegment(p1, p2, q2));
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (7,4) to (0,0)-(4,0), t is 28/16,
        // cut to 1, and the distance is 5. A near-zero length uses a, avoiding a division by zero.
        var t = len2 < 1e-14f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Checks only the bounding box, so the caller must already know that p is near the line.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) - Epsilon && p.X <= MathF.Max(a.X, b.X) + Epsilon
        && p.Y >= MathF.Min(a.Y, b.Y) - Epsilon && p.Y <= MathF.Max(a.Y, b.Y) + Epsilon;

    /// <summary>
    /// Sums cross products into twice the signed area (2 for a unit square); the sign depends on
    /// winding, hence the absolute value.
    /// </summary>
    private static bool IsDegenerate(ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3)
        {
            return true;
        }

        var area = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            area += Cross(poly[i], poly[(i + 1) % poly.Length]);
        }

        return MathF.Abs(area) < 1e-10f;
    }

    private static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in poly)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
