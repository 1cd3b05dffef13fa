using System.Numerics;
using Engine;

/// <summary>The physics load of a salon frame in full play: every strand and bubble, the stroke and the tool bodies.</summary>
internal sealed class SalonSizedScene
{
    public required World World { get; init; }

    public required List<Collider> Colliders { get; init; }

    public required Node Tool { get; init; }

    public required EdgeCollider Edge { get; init; }

    public static SalonSizedScene Build()
    {
        var world = new World();
        var colliders = new List<Collider>();
        var random = new Random(3);
        var hair = world.CreateNode("hair root");
        hair.LocalPosition = new Vector3(0f, 1.5f, 0f);
        for (var i = 0; i < 60; i++)
        {
            var strand = world.CreateNode("strand " + i, hair);
            strand.Tag = "Hair";
            var a = (i / 59f - 0.5f) * MathF.PI * 0.9f;
            strand.LocalPosition = new Vector3(MathF.Sin(a) * 1.2f, MathF.Cos(a) * 1.0f, 0f);
            strand.LocalAngle = -a * Mathx.Rad2Deg + 180f;
            colliders.Add(strand.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector2(0.2f, 1f + (float)random.NextDouble());
                b.Offset = new Vector2(0f, 0.6f);
            }));
        }

        for (var i = 0; i < 40; i++)
        {
            var bubble = world.CreateNode("bubble " + i);
            bubble.Tag = "Buble";
            bubble.LocalPosition = new Vector3((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 3f, 0f);
            colliders.Add(bubble.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.1f, 0.1f)));
        }

        var tool = world.CreateNode("tool");
        tool.AddComponent<Body>();
        var edge = tool.AddComponent<EdgeCollider>();
        edge.SetPoints(Enumerable.Range(0, 11).Select(i => new Vector2(-1f + i * 0.2f, 0.1f * MathF.Sin(i))).ToArray());
        colliders.Add(edge);

        for (var i = 0; i < 3; i++)
        {
            var other = world.CreateNode("tool body " + i);
            other.AddComponent<Body>();
            other.LocalPosition = new Vector3(-3f + i * 3f, -3f, 0f);
            other.LocalAngle = 15f * i;
            colliders.Add(other.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.8f, 1.5f)));
        }

        world.Tick(0f);
        return new SalonSizedScene { World = world, Colliders = colliders, Tool = tool, Edge = edge };
    }
}
