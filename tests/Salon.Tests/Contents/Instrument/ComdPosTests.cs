using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class ComdPosTests
{
    private const float StrokeY = 4.5f;

    // Three strands taken off the head and stood in a row above it, so that the comb's last point is 1.46, 0.46 and
    // 0.96 from them: their stroke layers become 66 + 14, 66 + 4 and 66 + 9. Every other strand has layer 0, so the
    // comb's list holds only these three (sorted once, when the comb is first shown).
    [Fact]
    public void A_stroke_gives_the_touched_strands_compact_layers_in_the_order_the_stroke_left_them()
    {
        var hand = new ShapeToolHand(InstrumentIds.Comb);
        var strands = hand.Salon.Scene.Strands;
        foreach (var h in strands)
        {
            h.ChangeLayer(0);
        }

        var end = new Vector2(3f, StrokeY);
        (Salon.Hair Strand, int Layer, float Distance)[] row = [(strands[16], 5, 1.46f), (strands[17], 2, 0.46f), (strands[18], 9, 0.96f)];
        foreach (var (strand, layer, distance) in row)
        {
            strand.Node.SetParent(null);
            strand.Node.Rotation = System.Numerics.Quaternion.Identity;
            strand.Node.LocalScale = Vector3.One;
            strand.Node.Position = new Vector3(end.X - distance, StrokeY, 0f);
            strand.ChangeLayer(layer);
        }

        hand.Drag(new Vector2(1f, StrokeY), end);
        hand.Salon.Step(3);
        var comb = hand.Instruments._comb!.GetComponent<ComdPos>()!;
        Assert.Equal([strands[17], strands[16], strands[18]], comb.usedHair);
        Assert.Equal([80, 70, 75], row.Select(r => r.Strand.layer));
        Assert.True(comb._activ);
        Assert.Equal(3, comb._layer);

        hand.Release(end);

        Assert.Equal([2, 0, 1], row.Select(r => r.Strand.layer));
        Assert.Equal([2, 0, 1], row.Select(r => r.Strand._sprietRendereHair!.SortingOrder));
        Assert.All(row, r => Assert.False(r.Strand.comboLayer));
        Assert.All(row, r => Assert.False(r.Strand.combo));
        Assert.False(comb._activ);
        Assert.False(comb._usedAnim);
        Assert.Empty(comb.pointsList);
        Assert.False(comb._dge!.Enabled);
    }

    // While the comb holds a strand it stretches toward the comb point and turns to it.
    [Fact]
    public void A_combed_strand_stretches_toward_the_finger_and_turns_to_it()
    {
        var hand = new ShapeToolHand(InstrumentIds.Comb);
        var strand = hand.Salon.Scene.Strands[16];
        var before = strand.Node.Angle;
        var y = ShapeToolHand.Middle(strand).Y;
        var end = new Vector2(strand.Node.Position.X + 0.5f, y);
        hand.Drag(new Vector2(-2.5f, y), end);
        hand.Salon.Step(2);

        Assert.True(strand.combo);
        var s = strand.Node.Position;
        var d = Vector2.Distance(new Vector2(s.X, s.Y), end);
        Assert.True(d < 2f * strand.leng, "the finger is out of the strand's reach");
        Assert.Equal(0.5f * d + 0.2f, strand._hair!.LocalScale.Y, 1e-3f);
        var toward = Mathx.NormalizedOrZero(end - new Vector2(s.X, s.Y));
        var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(strand.Node.Angle * Mathx.Deg2Rad));
        Assert.True(Vector2.Dot(toward, up) > 0.999f, "the strand does not point at the comb");
        Assert.NotEqual(before, strand.Node.Angle);
    }

    // A stroke in empty space touches nothing: no strand, layer or drawing order changes, and no strand is let go.
    [Fact]
    public void A_stroke_that_touches_no_strand_changes_nothing()
    {
        var hand = new ShapeToolHand(InstrumentIds.Comb);
        var strands = hand.Salon.Scene.Strands;
        strands[20]._sprietRendereHair!.SortingOrder = 999;
        var layers = strands.Select(h => h.layer).ToArray();
        var orders = strands.Select(h => h._sprietRendereHair!.SortingOrder).ToArray();
        var angles = strands.Select(h => h.Node.Angle).ToArray();

        hand.Drag(new Vector2(3f, StrokeY), new Vector2(4.5f, StrokeY - 1f));
        hand.Release(new Vector2(4.5f, StrokeY - 1f));
        hand.Salon.Step(5);

        var comb = hand.Instruments._comb!.GetComponent<ComdPos>()!;
        Assert.False(comb._activ);
        Assert.Equal(layers, strands.Select(h => h.layer));
        Assert.Equal(orders, strands.Select(h => h._sprietRendereHair!.SortingOrder));
        Assert.Equal(angles, strands.Select(h => h.Node.Angle));
    }

    // The comb's list is taken once for each client: kept through that client's strokes (whose compact layers would
    // change it), and taken again from the next client's layout.
    [Fact]
    public void The_combs_strand_list_is_taken_once_for_each_client()
    {
        var hand = new ShapeToolHand(InstrumentIds.Comb);
        var layouts = hand.Salon.Scene.Strands.ToDictionary(h => h, h => h.layer);
        hand.Drag(new Vector2(3f, StrokeY), new Vector2(4f, StrokeY));
        hand.Release(new Vector2(4f, StrokeY));
        var comb = hand.Instruments._comb!.GetComponent<ComdPos>()!;
        var first = comb.usedHair.ToArray();
        Assert.Equal(hand.Salon.Scene.Strands.Count(h => layouts[h] > 0), first.Length);
        Assert.Equal(first.OrderBy(h => layouts[h]), first);
        hand.Drag(new Vector2(3f, StrokeY), new Vector2(4f, StrokeY));
        hand.Release(new Vector2(4f, StrokeY));
        Assert.Equal(first, comb.usedHair);

        hand.Salon.Mananger.HomeButton();
        hand.Salon.Seated(12).Step(30);
        var next = hand.Salon.Scene.Strands.ToDictionary(h => h, h => h.layer);
        hand.Salon.Mananger.SelectionInstrument(InstrumentIds.Comb);
        hand.Drag(new Vector2(3f, StrokeY), new Vector2(4f, StrokeY));
        hand.Release(new Vector2(4f, StrokeY));
        Assert.NotEqual(first.Length, comb.usedHair.Count);
        Assert.Equal(hand.Salon.Scene.Strands.Where(h => next[h] > 0).OrderBy(h => next[h]).ToHashSet(), comb.usedHair.ToHashSet());
        Assert.Equal(comb.usedHair.OrderBy(h => next[h]), comb.usedHair);
    }
}
