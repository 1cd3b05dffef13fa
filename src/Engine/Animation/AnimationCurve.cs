/*
 * Turns a time into a value for the tracks that Animator plays. The constructor and AddKey both
 * sort the keys by time, and the binary search in Evaluate depends on that order. Adding a key
 * replaces the key array instead of editing it.
 */
namespace Engine;

/// <summary>
/// A float-to-float function through keys, cubic Hermite between neighbouring keys and held at the first and
/// last value outside them.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }

        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Flat at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>
    /// The sort is stable, so a key added at an existing time lands after the one already there.
    /// </summary>
    public void AddKey(Keyframe key) => _keys = [.. _keys.Append(key).OrderBy(k => k.Time)];

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // Binary search for the segment [i, i + 1] holding time.
        int lo = 0, hi = keys.Length - 1;
        // Keeps keys[lo].Time <= time < keys[hi].Time; among keys at the same time the last one
        // becomes lo, which gives a jump.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var k0 = keys[lo];
        var k1 = keys[hi];
        var dt = k1.Time - k0.Time;
        if (dt <= 0f)
        {
            return k1.Value;
        }

        // Either infinite slope makes the segment a step; in the formula below it would give
        // infinity or NaN.
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
        {
            return k0.Value;
        }

        // t runs from 0 to 1 across the segment, and slopes are per unit of time, hence the factor
        // dt. From (0, 0) to (2, 4) with flat ends, time 0.5 gives t = 0.25, h01 = 0.15625 and the
        // value 0.625.
        var t = (time - k0.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;
}
