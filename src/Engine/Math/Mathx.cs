using System.Numerics;

namespace Engine;

/// <summary>Small float helpers the game code uses everywhere.</summary>
public static class Mathx
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    /// <summary>A rotation of <paramref name="degrees"/> about the view (z) axis.</summary>
    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>A rotation from Euler angles in degrees, applied z, then x, then y (the usual game-engine order).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The angle in degrees (-180..180] of a rotation about the view axis, as seen by an orthographic camera.</summary>
    public static float AngleZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        if (x.X * x.X + x.Y * x.Y < 1e-12f)
        {
            var y = Vector3.Transform(Vector3.UnitY, q);
            return MathF.Atan2(-y.X, y.Y) * Rad2Deg;
        }

        return MathF.Atan2(x.Y, x.X) * Rad2Deg;
    }

    /// <summary>Normalised linear interpolation of rotations with the factor clamped to 0..1, taking the short way.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        var len = q.Length();
        return len < 1e-12f ? Quaternion.Identity : new Quaternion(q.X / len, q.Y / len, q.Z / len, q.W / len);
    }

    /// <summary>The unit vector of (x, y), or zero when its length is not above 0.00001.</summary>
    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var len = v.Length();
        return len > 0.00001f ? v / len : Vector2.Zero;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithZ(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1.1754944E-38f * 8f);
}
