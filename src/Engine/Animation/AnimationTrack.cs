namespace Engine;

/// <summary>A curve driving one property of a node below the animator, found by a path of child names ("" for the animator's own node).</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
