namespace Engine;

/// <summary>A key of a curve: time, value and the slopes going in and out (an infinite slope holds the value, a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
