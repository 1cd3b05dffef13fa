using System.Numerics;
using Engine;

/// <summary>
/// The physics load of a salon frame in full play: every strand and bubble, the stroke and the tool bodies.
/// <c>size</c> multiplies the shapes: dense puts size times the strands and bubbles on the same head and the same
/// tools (the hard case: many shapes overlap along x), tiled puts size whole salons side by side.
/// </summary>
internal sealed class SalonSizedScene
{
    public const int Strands = 60;
    public const int Bubbles = 40;

    public required World World { get; init; }

    public required List<Collider> Colliders { get; init; }

    /// <summary>The nodes that carry the moving tools' stroke: one per salon.</summary>
    public required List<Node> Tools { get; init; }

    public static SalonSizedScene Build(int size, bool tiled)
    {
        var world = new World();
        var colliders = new List<Collider>();
        var tools = new List<Node>();
        var random = new Random(3);
        var salons = tiled ? size : 1;
        var density = tiled ? 1 : size;
        for (var s = 0; s < salons; s++)
        {
            var origin = new Vector3(s * 12f, 0f, 0f);
            var hair = world.CreateNode("hair root " + s);
            hair.LocalPosition = origin + new Vector3(0f, 1.5f, 0f);
            var strands = Strands * density;
            for (var i = 0; i < strands; i++)
            {
                var strand = world.CreateNode("strand " + i, hair);
                strand.Tag = "Hair";
                var a = (i / (float)(strands - 1) - 0.5f) * MathF.PI * 0.9f;
                strand.LocalPosition = new Vector3(MathF.Sin(a) * 1.2f, MathF.Cos(a) * 1.0f, 0f);
                strand.LocalAngle = -a * Mathx.Rad2Deg + 180f;
                colliders.Add(strand.AddComponent<BoxCollider>(b =>
                {
                    b.Size = new Vector2(0.2f, 1f + (float)random.NextDouble());
                    b.Offset = new Vector2(0f, 0.6f);
                }));
            }

            for (var i = 0; i < Bubbles * density; i++)
            {
                var bubble = world.CreateNode("bubble " + i);
                bubble.Tag = "Buble";
                bubble.LocalPosition = origin + new Vector3((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 3f, 0f);
                colliders.Add(bubble.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.1f, 0.1f)));
            }

            var tool = world.CreateNode("tool " + s);
            tool.AddComponent<Body>();
            var edge = tool.AddComponent<EdgeCollider>();
            edge.SetPoints(Enumerable.Range(0, 11).Select(i => new Vector2(-1f + i * 0.2f, 0.1f * MathF.Sin(i))).ToArray());
            colliders.Add(edge);
            tools.Add(tool);

            for (var i = 0; i < 3; i++)
            {
                var other = world.CreateNode("tool body " + i);
                other.AddComponent<Body>();
                other.LocalPosition = origin + new Vector3(-3f + i * 3f, -3f, 0f);
                other.LocalAngle = 15f * i;
                colliders.Add(other.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.8f, 1.5f)));
            }
        }

        world.Tick(0f);
        return new SalonSizedScene { World = world, Colliders = colliders, Tools = tools };
    }
}
