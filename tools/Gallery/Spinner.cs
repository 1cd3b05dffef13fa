using System.Numerics;
using Engine;

namespace Gallery;

/// <summary>Turns its node at a steady speed.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Node.LocalAngle += DegreesPerSecond * Time.DeltaTime;
}
