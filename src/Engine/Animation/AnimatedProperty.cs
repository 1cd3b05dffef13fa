namespace Engine;

/// <summary>What a track of a clip drives on its target node.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local rotation about the view axis, degrees.</summary>
    Angle,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>Shown when the curve's value is above 0.5.</summary>
    Active,
}
