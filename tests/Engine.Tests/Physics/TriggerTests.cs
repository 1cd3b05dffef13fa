/*
 * Drives trigger contacts between edge and box colliders in a headless host and checks them from
 * two sides: what the physics world answers, and which phases each node's Probe was told.
 * WithStroke builds the side that carries a Body, Strand the side that has none, so a stroke and a
 * strand form a pair that is allowed to touch. Each test places or changes nodes first and then
 * calls Step, because contacts are judged after a physics step has run. The last two tests
 * recompute the contacts by brute force over all pairs and compare them with the world's own
 * result.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>An 11-point stroke like the one the scissors and comb draw along the pointer's path.</summary>
    private static Vector2[] Stroke(float y) =>
        Enumerable.Range(0, 11).Select(i => new Vector2(-2.5f + i * 0.5f, y + 0.15f * MathF.Sin(i))).ToArray();

    /// <summary>
    /// The Body sits on the same node as the edge, which is what lets bodiless strands touch it.
    /// The probe is on that node too, so it hears the contacts from the tool's side.
    /// </summary>
    private static (HeadlessHost Host, Node Tool, EdgeCollider Edge, Probe ToolProbe) WithStroke(float y)
    {
        var host = new HeadlessHost();
        var tool = host.CreateNode("stroke");
        tool.AddComponent<Body>();
        var edge = tool.AddComponent<EdgeCollider>();
        edge.SetPoints(Stroke(y));
        var probe = tool.AddComponent<Probe>();
        return (host, tool, edge, probe);
    }

    /// <summary>
    /// Builds a box without a Body, so two strands alone make no contact. The angle is in degrees
    /// and the size is given before scaling, centred on the given point.
    /// </summary>
    private static (Node Node, BoxCollider Box, Probe Probe) Strand(HeadlessHost host, Vector2 at, float angle, Vector2 size)
    {
        var node = host.CreateNode("strand");
        node.Tag = "Hair";
        node.LocalPosition = new Vector3(at, 0f);
        node.LocalAngle = angle;
        var box = node.AddComponent<BoxCollider>(b => b.Size = size);
        var probe = node.AddComponent<Probe>();
        return (node, box, probe);
    }

    /// <summary>
    /// The stroke spans x from -2.5 to 2.5 and waves by at most 0.15 around its y, so a box must
    /// come lower than 0.15 to have a chance of touching. For the strand at height 0.5 tilted by 60
    /// degrees, the lowest corner lies at 0.5 - 1 × cos 60 - 0.1 × sin 60, about -0.09, which
    /// crosses the line. At height 1.4 the same corner stays near 0.81. The box at x = 3.5 begins
    /// at 3.4, past the last point.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> RotatedBoxCases => new()
    {
        // box centre x, centre y, angle, stroke y, touches
        { 0f, 1.2f, 0f, 0f, false },   // a 0.2 x 2 strand ending 0.2 above the stroke
        { 0f, 1.2f, 90f, 0f, false },  // lying flat, far above
        { 0f, 0.8f, 0f, 0f, true },    // reaching down through the stroke
        { 1.3f, 0.5f, 60f, 0f, true },  // tilted so its lower end dips under the wavy line
        { 1.3f, 1.4f, 60f, 0f, false },
        { 3.5f, 0f, 0f, 0f, false },   // beyond the stroke's end
        { 0f, -1.2f, 180f, 0f, false },
        { 0.25f, 0f, 45f, 0f, true },  // fully crossing
    };

    [Theory]
    [MemberData(nameof(RotatedBoxCases))]
    public void A_rotated_strand_box_touches_an_eleven_point_stroke_exactly_when_their_shapes_cross(float x, float y, float angle, float strokeY, bool touches)
    {
        var (host, _, edge, _) = WithStroke(strokeY);
        var (_, box, probe) = Strand(host, new Vector2(x, y), angle, new Vector2(0.2f, 2f));
        // One frame of 0.02 s is one physics step, enough for an enter but not yet for a stay.
        host.Step(1, 0.02f);
        Assert.Equal(touches, host.World.Physics.AreTouching(box, edge));
        // The callbacks must agree with the query above, so a pair that touches without telling
        // its probe fails here, as does a false enter.
        Assert.Equal(touches ? ["enter"] : [], probe.Phases(edge));
    }

    [Fact]
    public void A_contact_enters_once_stays_every_step_and_exits_when_the_shapes_part()
    {
        var (host, tool, edge, toolProbe) = WithStroke(0f);
        var (_, box, probe) = Strand(host, new Vector2(0f, 0f), 30f, new Vector2(0.2f, 2f));

        host.Step(1, 0.1f); // five physics steps in one frame
        Assert.Equal(["enter", "stay", "stay", "stay", "stay"], probe.Phases(edge));
        // Both sides hear the same phases, each with the other's collider as the argument.
        Assert.Equal(["enter", "stay", "stay", "stay", "stay"], toolProbe.Phases(box));

        tool.LocalPosition = new Vector3(0f, 10f, 0f);
        // These 0.04 s make two physics steps. The first finds the shapes apart and reports the
        // exit, the second reports nothing, so the list grows by one entry only.
        host.Step(1, 0.04f);
        Assert.Equal(["enter", "stay", "stay", "stay", "stay", "exit"], probe.Phases(edge));
        // Five steps from the first frame and two from the second.
        Assert.Equal(7, probe.FixedUpdates);
    }

    /// <summary>
    /// The names are matched by the switch in the test below. A name added here without a case
    /// there would change nothing in the scene, and the test would then fail for want of an exit.
    /// </summary>
    public static TheoryData<string> EndingCases => new() { "disable collider", "hide strand", "hide tool", "destroy strand", "disable body side" };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void A_contact_exits_when_either_side_is_disabled_hidden_or_destroyed(string how)
    {
        var (host, tool, edge, toolProbe) = WithStroke(0f);
        var (strand, box, probe) = Strand(host, Vector2.Zero, 0f, new Vector2(0.2f, 2f));
        host.Step(1, 0.02f);
        // The contact has to exist before it can end, otherwise the exit checked later would prove
        // nothing.
        Assert.Equal(["enter"], toolProbe.Phases(box));

        switch (how)
        {
            case "disable collider":
                box.Enabled = false;
                break;
            case "hide strand":
                strand.SetActive(false);
                break;
            case "hide tool":
                tool.SetActive(false);
                break;
            case "destroy strand":
                strand.Destroy();
                break;
            case "disable body side":
                edge.Enabled = false;
                break;
        }

        host.Step(1, 0.02f);
        var seenByTool = toolProbe.Phases(box);
        var seenByStrand = probe.Phases(edge);
        // The exit is checked on the side that was left alone. When the tool is hidden or its edge
        // disabled that is the strand, in the other cases it is the tool.
        if (how is "hide tool" or "disable body side")
        {
            Assert.Equal(["enter", "exit"], seenByStrand);
        }
        else
        {
            Assert.Equal(["enter", "exit"], seenByTool);
        }

        // Nothing more follows while the side stays out.
        var heard = toolProbe.Contacts.Count + probe.Contacts.Count;
        // Three more steps would show a repeated exit, or a fresh enter if the pair were still
        // being tested.
        host.Step(3, 0.02f);
        Assert.Equal(heard, toolProbe.Contacts.Count + probe.Contacts.Count);
        Assert.Equal(0, host.World.Physics.ContactCount);
    }

    [Fact]
    public void Two_colliders_without_a_body_never_touch()
    {
        var host = new HeadlessHost();
        var (_, a, pa) = Strand(host, Vector2.Zero, 0f, Vector2.One);
        // The unit boxes are centred 0.5 apart, so they overlap by half their width and only the
        // missing Body keeps them from touching.
        var (_, b, _) = Strand(host, new Vector2(0.5f, 0f), 0f, Vector2.One);
        var bubble = host.CreateNode("bubble");
        bubble.Tag = "Buble";
        bubble.AddComponent<BoxCollider>();
        host.Step(1, 0.1f);
        // Contacts is checked as a whole, not just for one partner, so an unwanted contact with
        // the bubble would be caught as well.
        Assert.Empty(pa.Contacts);
        Assert.False(host.World.Physics.AreTouching(a, b));

        // Give one side a body and the same pair touches.
        b.Node.AddComponent<Body>();
        // The Body was added to a node whose collider already existed, so the world has to notice
        // the new owner by this step.
        host.Step(1, 0.02f);
        Assert.Equal(["enter"], pa.Phases(b));
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        var host = new HeadlessHost();
        var tool = host.CreateNode("tool");
        tool.AddComponent<Body>();
        // The Body is on the parent only. Both blades belong to it through the hierarchy, and
        // neither is moved after its creation.
        var first = tool.CreateChild("blade1").AddComponent<BoxCollider>();
        var second = tool.CreateChild("blade2").AddComponent<BoxCollider>();
        host.Step(1, 0.02f);
        Assert.False(host.World.Physics.AreTouching(first, second));
    }

    [Fact]
    public void A_box_follows_its_node_scale_so_a_flattened_box_is_a_line()
    {
        var (host, _, edge, _) = WithStroke(0f);
        // A box of height 1 centred at 0.6 ends at y = 0.1, while the stroke beneath it stays
        // below zero, so there is a gap at first.
        var (strand, box, probe) = Strand(host, new Vector2(0f, 0.6f), 0f, new Vector2(1f, 1f));
        host.Step(1, 0.02f);
        Assert.Empty(probe.Contacts);
        // The height becomes 1.6, which puts the lower edge at 0.6 - 0.8. The width stays 1, and a
        // z scale of 0 must not stop the contact.
        strand.LocalScale = new Vector3(1f, 1.6f, 0f); // now reaches down to y = -0.2
        host.Step(1, 0.02f);
        Assert.Equal(["enter"], probe.Phases(edge));
        Assert.True(host.World.Physics.AreTouching(box, edge));
    }

    [Fact]
    public void The_sweep_finds_the_same_contacts_as_testing_every_pair()
    {
        var host = new HeadlessHost();
        // The fixed seed gives the same scene on each run of one runtime, so a failure can be
        // repeated.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var n = host.CreateNode("c" + i);
            n.LocalPosition = new Vector3((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * 6f - 3f, 0f);
            n.LocalAngle = (float)random.NextDouble() * 360f;
            // Every third shape gets a Body, 40 of 120, which leaves many overlapping pairs that
            // must be left out because neither side has one.
            if (i % 3 == 0)
            {
                n.AddComponent<Body>();
            }

            colliders.Add(n.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.2f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble())));
        }

        host.Step(1, 0.02f);
        var expected = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var hasBody = colliders[i].AttachedBody is not null || colliders[j].AttachedBody is not null;
                if (hasBody && PhysicsWorld.Overlap(colliders[i], colliders[j]))
                {
                    expected++;
                    Assert.True(host.World.Physics.AreTouching(colliders[i], colliders[j]));
                }
            }
        }

        // Guards against a scene so sparse that the comparison would pass with hardly anything to
        // compare.
        Assert.True(expected > 10);
        // The loop above shows that no expected pair is missing. The equal count shows that the
        // world holds no further ones.
        Assert.Equal(expected, host.World.Physics.ContactCount);
    }

    /// <summary>
    /// The number of bodies follows from the last two columns: 300 shapes with one body in 60 give
    /// 5 bodies, 200 with one in 2 give 100, and the column gives all 80 of its shapes one. The
    /// layout text selects the positions in the test, where an unknown text falls to the spread-out
    /// scene.
    /// </summary>
    public static TheoryData<string, int, int> MovingSceneCases => new()
    {
        // layout, shapes, every how many a body
        { "dense hair, few bodies", 300, 60 },
        { "spread out, many bodies", 200, 2 },
        { "one column, every shape a body", 80, 1 },
    };

    [Theory]
    [MemberData(nameof(MovingSceneCases))]
    public void While_bodies_move_through_a_scene_every_step_finds_exactly_the_pairs_that_all_pairs_testing_finds(string layout, int shapes, int bodyEvery)
    {
        var host = new HeadlessHost();
        var random = new Random(11);
        var colliders = new List<Collider>();
        var movers = new List<Node>();
        for (var i = 0; i < shapes; i++)
        {
            var n = host.CreateNode("c" + i);
            var (x, y) = layout switch
            {
                "dense hair, few bodies" => ((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f),
                "one column, every shape a body" => (0f, i * 0.3f),
                _ => ((float)random.NextDouble() * 30f - 15f, (float)random.NextDouble() * 6f - 3f),
            };
            n.LocalPosition = new Vector3(x, y, 0f);
            n.LocalAngle = (float)random.NextDouble() * 360f;
            if (i % bodyEvery == 0)
            {
                n.AddComponent<Body>();
                movers.Add(n);

                // A second shape on the same body: the two never touch each other.
                var child = host.CreateNode("c" + i + " part", n);
                // The part is 0.3 wide and shifted by only 0.1 each way, so it still covers its
                // parent's centre. The two shapes therefore always overlap, and only their common
                // body keeps them out of the contacts.
                child.LocalPosition = new Vector3(0.1f, 0.1f, 0f);
                colliders.Add(child.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.3f, 0.3f)));
            }

            colliders.Add(n.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.1f + (float)random.NextDouble() * 0.5f, 0.3f + (float)random.NextDouble())));
        }

        var touchedAtAll = 0;
        for (var step = 0; step < 30; step++)
        {
            // Bodies jump about, far and near, so shapes change places along the sweep between steps.
            foreach (var m in movers)
            {
                // A jump of up to 1.5 sideways is larger than most shapes, so contacts begin and
                // end between steps and an order kept from the last step can no longer be relied
                // on.
                m.LocalPosition += new Vector3((float)random.NextDouble() * 3f - 1.5f, (float)random.NextDouble() * 0.6f - 0.3f, 0f);
                m.LocalAngle += 25f;
            }

            host.Step(1, 0.02f);
            var expected = 0;
            for (var i = 0; i < colliders.Count; i++)
            {
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    var a = colliders[i].AttachedBody;
                    var b = colliders[j].AttachedBody;
                    // A shape is represented by its body, or by itself when it has none. Two
                    // shapes of one body give the same reference and are ruled out, while two
                    // different bodiless shapes are already excluded by the first condition.
                    var canTouch = (a is not null || b is not null) && !ReferenceEquals(a ?? (object)colliders[i], b ?? (object)colliders[j]);
                    var touching = canTouch && PhysicsWorld.Overlap(colliders[i], colliders[j]);
                    // Compared for untouched pairs too, so a contact left over from an earlier
                    // step fails at the very pair that kept it.
                    Assert.Equal(touching, host.World.Physics.AreTouching(colliders[i], colliders[j]));
                    expected += touching ? 1 : 0;
                }
            }

            Assert.Equal(expected, host.World.Physics.ContactCount);
            // Adds up over all 30 steps, so a contact that lasts counts once for each step it is
            // found in.
            touchedAtAll += expected;
        }

        Assert.True(touchedAtAll > 30, $"the scene should make contacts: {touchedAtAll}");
    }
}
