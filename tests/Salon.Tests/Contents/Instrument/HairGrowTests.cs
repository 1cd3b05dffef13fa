using System.Numerics;

namespace Salon.Tests.Contents.Instrument;

public sealed class HairGrowTests
{
    // The controller carries the bottle under the finger; held on a strand it grows it a step per physics step up to
    // just under 2.02, with sparkles once it has touched hair. The release puts bottle and sparkles away.
    [Fact]
    public void Holding_the_lotion_on_a_strand_grows_it_to_its_limit_with_sparkles()
    {
        var hand = new ShapeToolHand(InstrumentIds.HairGrow);
        var strand = hand.Salon.Scene.Strands[16];
        var at = ShapeToolHand.Middle(strand);
        var lotion = hand.Instruments._hairGrow!;
        var grow = lotion.GetComponent<HairGrow>()!;

        hand.Salon.PointerDown(at.X, at.Y);
        hand.Salon.Step(6);
        Assert.True(lotion.ActiveSelf);
        Assert.True(grow._usedAnim);
        Assert.True(grow._particle!.ActiveSelf, "no sparkles on the hair");
        Assert.True(strand.leng > 1f);

        hand.Salon.Step(240);
        Assert.InRange(strand.leng, Salon.Hair.GrowLimit, Salon.Hair.GrowLimit + Salon.Hair.GrowStep);
        Assert.Equal(strand.leng, strand._hair!.LocalScale.Y);
        Assert.Equal(strand.leng + 1f, strand.Node.GetComponent<Engine.BoxCollider>()!.Size.Y, 1e-4f);

        hand.Release(at);
        Assert.False(lotion.ActiveSelf);
        Assert.False(grow._particle.ActiveSelf);
        Assert.False(grow._usedAnim);
    }

    // Held in empty space the bottle touches nothing: no sparkles, no growth.
    [Fact]
    public void The_lotion_held_beside_the_hair_grows_nothing()
    {
        var hand = new ShapeToolHand(InstrumentIds.HairGrow);
        hand.Salon.PointerDown(4.5f, 4f);
        hand.Salon.Step(30);
        var grow = hand.Instruments._hairGrow!.GetComponent<HairGrow>()!;
        Assert.False(grow._particle!.ActiveSelf);
        Assert.All(hand.Shown, h => Assert.Equal(1f, h.leng));
    }

    // Carried from the hair down over the tool table, the bottle sparkles no more there: the sparkles are for the
    // hair, as the curlers' steam and the brush's drops are; back over the hair they come again.
    [Fact]
    public void The_lotions_sparkles_stop_over_the_tool_table()
    {
        var hand = new ShapeToolHand(InstrumentIds.HairGrow);
        var at = ShapeToolHand.Middle(hand.Salon.Scene.Strands[16]);
        var grow = hand.Instruments._hairGrow!.GetComponent<HairGrow>()!;
        hand.Salon.PointerDown(at.X, at.Y);
        hand.Salon.Step(6);
        Assert.True(grow._particle!.ActiveSelf);

        hand.MoveTo(at, new Vector2(at.X, -3.5f));
        hand.Salon.Step(3);
        Assert.False(grow._particle.ActiveSelf, "the sparkles go on over the tool table");

        hand.MoveTo(new Vector2(at.X, -3.5f), at);
        hand.Salon.Step(3);
        Assert.True(grow._particle.ActiveSelf);
    }
}
