using System.Numerics;
using Engine;

namespace Salon;

/// <summary>One group of the shower's falling water drops: it falls down its own axis and hides itself below the screen.</summary>
public sealed class ShowerMover : Component
{
    /// <summary>Each scatter moves every drop by up to this much sideways and up or down.</summary>
    public const float ScatterX = 0.15f;
    public const float ScatterY = 0.1f;

    /// <summary>World units a second down the group's own −y axis.</summary>
    public const float FallSpeed = 10f;

    /// <summary>The group hides itself once its world y is below this.</summary>
    public const float BottomY = -10f;

    /// <summary>The drops of the group.</summary>
    internal Node[] _capli = [];

    /// <summary>Scatters the drops; the offsets add up over successive calls.</summary>
    public void Spawn()
    {
        var random = World.Random;
        foreach (var drop in _capli)
        {
            var dx = ((float)random.NextDouble() * 2f - 1f) * ScatterX;
            var dy = ((float)random.NextDouble() * 2f - 1f) * ScatterY;
            drop.LocalPosition += new Vector3(dx, dy, 0f);
        }
    }

    protected override void Update()
    {
        Node.Position -= new Vector3(Buble.Up(Node) * (FallSpeed * Time.DeltaTime), 0f);
        if (Node.Position.Y < BottomY)
        {
            Node.SetActive(false);
        }
    }
}
