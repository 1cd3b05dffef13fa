namespace Engine;

/// <summary>Sprite changes at given times on a node below the animator.</summary>
public sealed record SpriteTrack(string Path, IReadOnlyList<(float Time, Sprite Sprite)> Keys);
