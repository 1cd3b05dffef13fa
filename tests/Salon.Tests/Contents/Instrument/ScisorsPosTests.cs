using System.Numerics;

namespace Salon.Tests.Contents.Instrument;

public sealed class ScisorsPosTests
{
    // The finger crosses the hair through the middle of strand 16 and then stays still: the stroke's collider stays
    // where it is, so every strand under it goes on being cut a step per physics step down to the floor of 0.45.
    [Fact]
    public void A_still_finger_after_a_swipe_goes_on_cutting_the_strands_under_it_down_to_the_floor()
    {
        var hand = new ShapeToolHand(InstrumentIds.Scisors);
        var target = hand.Salon.Scene.Strands[16];
        var y = ShapeToolHand.Middle(target).Y;
        var crossed = hand.Shown.Where(h => ShapeToolHand.Bounds(h) is var b && b.MinY < y - 0.3f && b.MaxY > y + 0.3f && b.MinX > -3f && b.MaxX < 3f).ToArray();
        var apart = hand.Shown.Where(h => ShapeToolHand.Bounds(h).MaxY < y - 0.1f || ShapeToolHand.Bounds(h).MinY > y + 0.1f).ToArray();
        Assert.Contains(target, crossed);
        Assert.NotEmpty(apart);
        var scisors = hand.Instruments._scisors!.GetComponent<ScisorsPos>()!;

        hand.Drag(new Vector2(-3f, y), new Vector2(3f, y));
        var afterSwipe = target.leng;
        Assert.InRange(afterSwipe, 0.6f, 0.98f);
        Assert.Equal(ScisorsPos.CutRate, scisors._partical!.RateOverTime);
        Assert.Equal(scisors._color[target._idHairColor], scisors._partical.StartColor);
        Assert.True(scisors._trailRender!.GetComponent<TrailRender>()!.VisibleDots > 0, "the scissors left no trail");
        Assert.True(scisors._partical.ParticleCount > 0, "no cut hair fell");

        hand.Salon.Step(90);
        Assert.All(crossed, h =>
        {
            Assert.Equal(Salon.Hair.CutFloor, h.leng, 1e-4f);
            Assert.Equal(Salon.Hair.CutFloor, h._hair!.LocalScale.Y, 1e-4f);
            Assert.Equal(new Vector2(0f, Salon.Hair.CutFloorColliderOffset), h.Node.GetComponent<Engine.BoxCollider>()!.Offset);
        });
        Assert.All(apart, h => Assert.Equal(1f, h.leng));

        hand.Release(new Vector2(3f, y));
        Assert.Equal(0f, scisors._partical.RateOverTime);
        Assert.Empty(scisors.pointsList);
        Assert.False(scisors._dge!.Enabled);
        Assert.False(scisors._usedAnim);
    }

    // The cut hair takes the colour of the strand the blades meet, by its colour id.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    public void Cut_hair_falls_in_the_colour_of_the_strand(int colour)
    {
        var hand = new ShapeToolHand(InstrumentIds.Scisors);
        foreach (var h in hand.Salon.Scene.Strands)
        {
            h.SetColor(colour);
        }

        var y = ShapeToolHand.Middle(hand.Salon.Scene.Strands[16]).Y;
        hand.Drag(new Vector2(-3f, y), new Vector2(3f, y));

        var scisors = hand.Instruments._scisors!.GetComponent<ScisorsPos>()!;
        Assert.Equal(SalonSceneDataCutColours()[colour], scisors._partical!.StartColor);
    }

    [Fact]
    public void The_salon_start_up_gives_the_trail_its_drawing_order()
    {
        var hand = new ShapeToolHand(InstrumentIds.Scisors);
        var trail = hand.Instruments._scisors!.GetComponent<ScisorsPos>()!._trailRender!.GetComponent<TrailRender>()!;
        Assert.Equal(ScisorsPos.TrailOrder, trail.SortingOrder);
    }

    private static Engine.Color[] SalonSceneDataCutColours() => global::Salon.Scene.SalonSceneData.ShapeTools.CutHairColours;

    // A new press far from where the scissors were left (on this client, or the first press after another tool or
    // the next client) starts the trail there: no trail dot is left standing at the old place.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_press_starts_the_trail_afresh_under_the_finger(bool otherToolBetween)
    {
        var hand = new ShapeToolHand(InstrumentIds.Scisors);
        var trail = hand.Instruments._scisors!.GetComponent<ScisorsPos>()!._trailRender!.GetComponent<TrailRender>()!;
        hand.Drag(new Vector2(-4f, 3.5f), new Vector2(-3f, 3.5f));
        hand.Release(new Vector2(-3f, 3.5f));
        hand.Salon.Step(60);
        if (otherToolBetween)
        {
            hand.Salon.Mananger.SelectionInstrument(InstrumentIds.Comb);
            hand.Salon.Step(5);
            hand.Salon.Mananger.SelectionInstrument(InstrumentIds.Scisors);
            hand.Salon.Step();
        }

        var at = new Vector2(4f, 3.5f);
        hand.Salon.PointerDown(at.X, at.Y);
        for (var frame = 0; frame < 4; frame++)
        {
            hand.Salon.Step();
            var dots = trail.Node.Children.Where(d => d.ActiveSelf).Select(d => d.Position).ToList();
            Assert.All(dots, d => Assert.True(Vector2.Distance(new Vector2(d.X, d.Y), at) < 1f, $"a trail dot stands at ({d.X}, {d.Y}) in frame {frame}"));
        }
    }
}
