using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The cutting, combing and shaping tools and the towel: each stroke tool keeps its node at the world origin
/// (its edge collider takes the stroke's world points as they are) with a picture that follows the finger; the
/// growth lotion is carried by the tool controller and touches with a box. The icons of these tools get their
/// shadows on the table.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record ShapeToolParts(ScisorsPos Scisors, AStrandSweep[] Sweeps, HairGrow HairGrow, CurletBig[] Curlet);

    /// <summary>
    /// The tools' components come before the tool controller's, so that a tool's own release runs before the
    /// controller hides it (components update in the order they were added); the controller is tied in afterwards.
    /// </summary>
    private static ShapeToolParts BuildShapeTools(
        World world, ToolParts tools, Node scisors, ScisorsPos scisorsPos, SaundController saund, HairParts hair, TableParts table)
    {
        Sprite? Art(string name) => world.Assets.LoadSprite(ShapeTools.Art + name);

        EdgeCollider Stroke(Node node)
        {
            node.AddComponent<Body>();
            return node.AddComponent<EdgeCollider>(e => e.Enabled = false);
        }

        Node Picture(Node tool, Vector2 offset, params string[] looks) => OrderedPicture(tool, offset, ShapeTools.PictureOrder, looks);

        Node OrderedPicture(Node tool, Vector2 offset, int order, params string[] looks)
        {
            var sprites = looks.Select(Art).ToArray();
            var node = tool.CreateChild("Picture");
            var renderer = node.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = sprites[0];
                s.SortingOrder = order;
            });
            node.AddComponent<FingerFollower>(f =>
            {
                f._offset = offset;
                f._renderer = renderer;
                f._sprites = sprites.Length > 1 ? sprites : [];
                f._period = ShapeTools.SnipPeriod;
            });
            return node;
        }

        // Comb and towel share the strands' order, each in its own array (the sorting reorders it).
        var combEdge = Stroke(tools.Comb);
        Picture(tools.Comb, ShapeTools.CombOffset, "comb");
        var comb = tools.Comb.AddComponent<ComdPos>(c => Sweep(c, combEdge));
        var towelEdge = Stroke(tools.Towel);
        Picture(tools.Towel, ShapeTools.TowelOffset, "towel");
        var towel = tools.Towel.AddComponent<Towel>(t => Sweep(t, towelEdge));

        void Sweep(AStrandSweep sweep, EdgeCollider edge)
        {
            sweep._dge = edge;
            sweep._hair = [.. hair.Strands];
            sweep._saund = saund;
        }

        // Scissors: open and closed blades, cut hair falling where the blades touch, and a trail.
        var scisorsEdge = Stroke(scisors);
        OrderedPicture(scisors, ShapeTools.ScisorsOffset, ShapeTools.ScisorsPictureOrder, "scissors_open", "scissors_closed").LocalScale = new Vector3(ShapeTools.ScisorsScale, ShapeTools.ScisorsScale, 1f);
        var cutAt = scisors.CreateChild("CutHair");
        var cutHair = cutAt.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = Art("hair_bit");
            p.SortingOrder = ShapeTools.CutHairOrder;
            p.RateOverTime = 0f;
            p.StartLifetime = 0.9f;
            p.StartSpeed = 1.4f;
            p.StartSize = 0.34f;
            p.SpreadAngle = 160f;
            p.Gravity = new Vector2(0f, -7f);
        });
        var trailNode = scisors.CreateChild("Trail");
        var trail = trailNode.AddComponent<TrailRender>(t =>
        {
            t._lifetime = ShapeTools.TrailLifetime;
            t._width = ShapeTools.TrailWidth;
            t._color = ShapeTools.TrailColour;
        });
        trail.Build(Art("trail_dot"), ShapeTools.TrailDots);
        scisorsPos._partical = cutHair;
        scisorsPos._particlePos = cutAt;
        scisorsPos._dge = scisorsEdge;
        scisorsPos._trailRender = trailNode;
        scisorsPos._saund = saund;
        scisorsPos._color = ShapeTools.CutHairColours;

        // Shaver: a short puff of dust that goes on while it touches hair.
        var shaverEdge = Stroke(tools.Shaver);
        var shaverPicture = Picture(tools.Shaver, ShapeTools.ShaverOffset, "shaver");
        var dustNode = shaverPicture.CreateChild("Dust");
        dustNode.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var dust = dustNode.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = Art("dust");
            p.SortingOrder = ShapeTools.DustOrder;
            p.Color = ShapeTools.DustShade;
            p.PlayOnEnable = false;
            p.RateOverTime = ShapeTools.DustRate;
            p.StartLifetime = 0.5f;
            p.StartSpeed = 1.1f;
            p.StartSize = 0.28f;
            p.SpreadAngle = 220f;
            p.Gravity = new Vector2(0f, -2.5f);
        });
        dustNode.AddComponent<OneShotEmitter>(o =>
        {
            o._emitter = dust;
            o._duration = ShapeTools.DustDuration;
        });
        tools.Shaver.AddComponent<ShaverPos>(s =>
        {
            s._partical = dust;
            s._dge = shaverEdge;
        });

        // Growth lotion: the controller moves the whole bottle; it touches the hair with a box at the nozzle.
        tools.HairGrow.AddComponent<Body>();
        tools.HairGrow.AddComponent<BoxCollider>(b => b.Size = ShapeTools.LotionColliderSize);
        Sprite(world, "Picture", tools.HairGrow, ShapeTools.Art + "lotion", ShapeTools.PictureOrder).LocalPosition =
            new Vector3(ShapeTools.LotionOffset, 0f);
        var sparkle = tools.HairGrow.CreateChild("Sparkle");
        sparkle.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = Art("sparkle");
            p.SortingOrder = ShapeTools.SparkleOrder;
            p.RateOverTime = 24f;
            p.StartLifetime = 0.8f;
            p.StartSpeed = 0.9f;
            p.StartSize = 0.24f;
            p.SpreadAngle = 360f;
            p.Gravity = new Vector2(0f, 0.4f);
        });
        sparkle.SetActive(false);
        var hairGrow = tools.HairGrow.AddComponent<HairGrow>(h =>
        {
            h._saund = saund;
            h._particle = sparkle;
        });

        // Curl tools: steam under the finger while held.
        var curlet = new CurletBig[tools.Curlet.Length];
        for (var i = 0; i < tools.Curlet.Length; i++)
        {
            var tool = tools.Curlet[i];
            var edge = Stroke(tool);
            Picture(tool, ShapeTools.CurletOffset, ShapeTools.CurletArt[i]);
            var steam = tool.CreateChild("Steam");
            steam.AddComponent<ParticleEmitter>(p =>
            {
                p.Sprite = Art("steam");
                p.SortingOrder = ShapeTools.SteamOrder;
                p.RateOverTime = 16f;
                p.StartLifetime = 1f;
                p.StartSpeed = 0.8f;
                p.StartSize = 0.5f;
                p.SpreadAngle = 50f;
                p.Gravity = new Vector2(0f, 0.5f);
            });
            steam.SetActive(false);
            var id = ShapeTools.CurletIds[i];
            curlet[i] = tool.AddComponent<CurletBig>(c =>
            {
                c.id = id;
                c._dge = edge;
                c._particle = steam;
                c._saund = saund;
            });
        }

        return new ShapeToolParts(scisorsPos, [comb, towel], hairGrow, curlet);
    }

    /// <summary>The tools play the client's reactions through the tool controller.</summary>
    private static void WireShapeTools(ShapeToolParts parts, InstrumentController instruments)
    {
        parts.Scisors._instrument = instruments;
        parts.HairGrow._instrument = instruments;
        foreach (var sweep in parts.Sweeps)
        {
            sweep._instrument = instruments;
        }

        foreach (var curlet in parts.Curlet)
        {
            curlet._instrument = instruments;
        }
    }
}
