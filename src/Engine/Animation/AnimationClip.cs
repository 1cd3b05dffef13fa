/*
 * Describes an animation as data: curves and sprite changes, each aimed at a node by a path, with
 * one length for all of them. The Add methods append tracks and return the same clip, so calls can
 * be chained. Animator reads both lists whenever it applies a frame and samples them at one shared
 * time.
 */
using System.Numerics;

namespace Engine;

/// <summary>A named animation: tracks, a length, looping or one-shot.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        // Set by the caller, not taken from the keys: Animator stops or wraps here, so keys beyond
        // it are not reached.
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = [];

    public List<SpriteTrack> SpriteTracks { get; } = [];

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    public AnimationClip AddSprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        SpriteTracks.Add(new SpriteTrack(path, [.. keys.OrderBy(k => k.Time)]));
        return this;
    }

    /// <summary>Moves a node's local x/y along straight lines through the given keys.</summary>
    public AnimationClip AddMove(string path, params (float Time, Vector2 Position)[] keys)
    {
        Tracks.Add(new AnimationTrack(path, AnimatedProperty.PositionX, LinearThrough(keys.Select(k => (k.Time, k.Position.X)))));
        Tracks.Add(new AnimationTrack(path, AnimatedProperty.PositionY, LinearThrough(keys.Select(k => (k.Time, k.Position.Y)))));
        return this;
    }

    /// <summary>A curve through points joined by straight lines.</summary>
    public static AnimationCurve LinearThrough(IEnumerable<(float Time, float Value)> points)
    {
        var p = points.OrderBy(x => x.Time).ToArray();
        var keys = new Keyframe[p.Length];
        for (var i = 0; i < p.Length; i++)
        {
            // Giving both ends of a segment its own slope makes the cubic a straight line. For
            // points (0, 0), (2, 4), (3, 4) the middle key gets 2 going in and 0 going out.
            var inT = i > 0 ? Slope(p[i - 1], p[i]) : 0f;
            var outT = i + 1 < p.Length ? Slope(p[i], p[i + 1]) : 0f;
            keys[i] = new Keyframe(p[i].Time, p[i].Value, inT, outT);
        }

        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
