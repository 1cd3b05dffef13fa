namespace Engine;

/// <summary>A named state of an animator: a clip, its speed, and the state that follows when a one-shot clip ends.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, string? Next = null, float Speed = 1f);
