using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

/// <summary>Points of the seated salon found through the real physics, scanning the screen above the tool table.</summary>
internal static class SalonPoints
{
    public static Vector2 Find(SalonHost salon, Func<Collider?, bool> match) => Find(salon, (_, h) => match(h));

    public static Vector2 Find(SalonHost salon, Func<Vector2, Collider?, bool> match)
    {
        for (var y = 3.5f; y > -1.5f; y -= 0.05f)
        {
            for (var x = -4f; x < 4f; x += 0.05f)
            {
                var p = new Vector2(x, y);
                if (match(p, salon.World.Physics.OverlapPoint(p)))
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no such point in the salon");
    }

    public static bool IsHair(Collider? c) => c is not null && c.Node.CompareTag(SalonTags.Hair);

    /// <summary>A finger's swipe in small moves, one a frame, pressed at the first point and released at the last.</summary>
    public static void Swipe(SalonHost salon, Vector2 from, Vector2 to, int moves = 30, bool release = true)
    {
        salon.PointerDown(from.X, from.Y);
        salon.Step();
        for (var i = 1; i <= moves; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)moves);
            salon.PointerMove(p.X, p.Y);
            salon.Step();
        }

        if (release)
        {
            salon.PointerUp(to.X, to.Y);
            salon.Step();
        }
    }

    /// <summary>The angle in radians of a node's rotation about the view axis.</summary>
    public static float Angle(Node node)
    {
        var q = node.Rotation;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    /// <summary>The world direction of a node's own +y axis.</summary>
    public static Vector2 Up(Node node)
    {
        var a = Angle(node);
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }
}
