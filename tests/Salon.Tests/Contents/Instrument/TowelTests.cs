/*
 * Drives the towel with a scripted finger through ShapeToolHand and reads the result straight from
 * the strands and the Towel component. The first test follows one stroke from drag through release
 * to recovery, so its checks depend on that order: stretch and angle while the finger is down,
 * layers right after it lifts, length some frames later. The second strokes where no strand lies
 * and expects the layers as they were.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class TowelTests
{
    // The towel's touched strands follow the finger (stretched toward it, turned to it); when it lets go they spring
    // back to their length, and the towel's strands take compact layers in the order the stroke left them.
    [Fact]
    public void Towelled_strands_follow_the_finger_spring_back_and_take_compact_layers()
    {
        var hand = new ShapeToolHand(InstrumentIds.Towel);
        var strands = hand.Salon.Scene.Strands;
        var strand = strands[16];
        var y = ShapeToolHand.Middle(strand).Y;
        var end = new Vector2(strand.Node.Position.X + 0.5f, y);
        hand.Drag(new Vector2(-2.5f, y), end);
        hand.Salon.Step(2);

        // The stretched length is half the distance to the finger plus 0.2, so a finger 2 units
        // away gives a scale of 1.2.
        var towel = hand.Instruments._towel!.GetComponent<Towel>()!;
        Assert.True(towel._activ);
        Assert.True(strand._towel);
        var s = strand.Node.Position.XY();
        var d = Vector2.Distance(s, end);
        Assert.Equal(0.5f * d + 0.2f, strand._hair!.LocalScale.Y, 1e-3f);
        var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(strand.Node.Angle * Mathx.Deg2Rad));
        Assert.True(Vector2.Dot(Mathx.NormalizedOrZero(end - s), up) > 0.999f, "the strand does not point at the finger");
        var strokeLayers = towel.usedHair.ToDictionary(h => h, h => h.layer);

        // Releasing renumbers the strands, which is why their stroke layers were copied
        // beforehand. Only the order survives: layers 12, 40 and 41 would become 0, 1 and 2.
        hand.Release(end);
        Assert.False(towel._activ);
        Assert.False(towel._usedAnim);
        Assert.Equal(Enumerable.Range(0, towel.usedHair.Count), towel.usedHair.Select(h => h.layer));
        Assert.Equal(strokeLayers.OrderBy(p => p.Value).Select(p => p.Key), towel.usedHair);

        hand.Salon.Step(30);
        Assert.False(strand._towel);
        Assert.Equal(strand.leng, strand._hair.LocalScale.Y, 0.021f);
    }

    [Fact]
    public void A_towel_stroke_that_touches_no_strand_changes_no_layer()
    {
        var hand = new ShapeToolHand(InstrumentIds.Towel);
        var layers = hand.Salon.Scene.Strands.Select(h => h.layer).ToArray();
        hand.Drag(new Vector2(3f, 4.5f), new Vector2(4.5f, 3.5f));
        hand.Release(new Vector2(4.5f, 3.5f));
        Assert.Equal(layers, hand.Salon.Scene.Strands.Select(h => h.layer));
        Assert.False(hand.Instruments._towel!.GetComponent<Towel>()!._activ);
    }
}
