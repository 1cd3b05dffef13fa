using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class StrandSweepClientTests
{
    // Client 6 has 28 strands at layer 0 or below, client 4 none: once client 6 was combed (or towelled) first,
    // a stroke over client 4's hair must still leave every strand it touched with a compact layer, below the worn
    // decorations, instead of the distance layer (66 and up) of the stroke.
    [Theory]
    [InlineData(InstrumentIds.Comb)]
    [InlineData(InstrumentIds.Towel)]
    public void A_stroke_over_the_next_clients_hair_leaves_every_touched_strand_a_compact_layer(int tool)
    {
        var hand = new ShapeToolHand(tool, client: 6);
        Sweep(hand);

        hand.Salon.Mananger.HomeButton();
        hand.Salon.Seated(4).Step(60);
        hand.Salon.Scene.Heads[4].Enabled = false;
        hand.Salon.Mananger.SelectionInstrument(tool);
        hand.Salon.Step();
        var before = hand.Shown.ToDictionary(h => h, h => h.layer);
        Sweep(hand);
        hand.Salon.Step(30);

        var touched = before.Keys.Where(h => h.layer != before[h]).ToList();
        Assert.True(touched.Count >= 10, $"only {touched.Count} strands were touched");
        var lowestWorn = Salon.Scene.SalonSceneData.DecorItems.WornOrder.Min();
        Assert.All(hand.Shown, h => Assert.True(h.layer < lowestWorn && h._sprietRendereHair!.SortingOrder < lowestWorn,
            $"{h.Node.Name} is left at layer {h.layer}, drawing order {h._sprietRendereHair!.SortingOrder}"));
        Assert.All(hand.Shown, h => Assert.False(h.comboLayer, $"{h.Node.Name} still takes its layer from the finger"));
        Assert.Equal(hand.Shown.Length, hand.Shown.Select(h => h.layer).Distinct().Count());
    }

    // The towel touches strands that its list (the strands above layer 0) does not hold; once it lets go, the
    // finger must not go on steering their layers: not on this client, and not after the next client is seated.
    [Fact]
    public void After_the_towel_lets_go_the_finger_moves_no_strands_layer()
    {
        var hand = new ShapeToolHand(InstrumentIds.Towel, client: 6);
        Sweep(hand);
        hand.Salon.Mananger.HomeButton();
        hand.Salon.Seated(4).Step(60);
        hand.Salon.Scene.Heads[4].Enabled = false;
        var before = hand.Shown.ToDictionary(h => h, h => h.layer);

        // The finger wanders over the head with no tool chosen.
        hand.Drag(new Vector2(-2.5f, 3f), new Vector2(2.5f, -0.5f), moves: 20);
        hand.Release(new Vector2(2.5f, -0.5f));

        Assert.All(hand.Shown, h => Assert.True(h.layer == before[h], $"{h.Node.Name} went from layer {before[h]} to {h.layer}"));
        Assert.All(hand.Shown, h => Assert.False(h.comboLayer, $"{h.Node.Name} still takes its layer from the finger"));
    }

    // Strokes across the whole head, from above it to the shoulders.
    private static void Sweep(ShapeToolHand hand)
    {
        for (var y = 3f; y > -1f; y -= 0.5f)
        {
            hand.Drag(new Vector2(-3f, y), new Vector2(3f, y - 0.2f), moves: 12);
            hand.Release(new Vector2(3f, y - 0.2f));
            hand.Salon.Step(3);
        }
    }
}
