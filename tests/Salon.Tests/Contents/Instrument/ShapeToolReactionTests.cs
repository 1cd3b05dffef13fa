using System.Numerics;
using Salon.Scene;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShapeToolReactionTests
{
    // Working the hair plays the tool's reaction on the seated client (the scissors the soaping looks, the comb, towel,
    // lotion and curl tools the towel looks, the shaver none) and the tool's own working sound (the shaver has none);
    // the release above the table plays a happy look.
    [Theory]
    [InlineData(InstrumentIds.Scisors, 3, "Soaping", 5)]
    [InlineData(InstrumentIds.Comb, 12, "Towel_", 4)]
    [InlineData(InstrumentIds.Towel, 5, "Towel_", 2)]
    [InlineData(InstrumentIds.HairGrow, 14, "Towel_", 6)]
    [InlineData(InstrumentIds.CurlerBig, 9, "Towel_", 7)]
    [InlineData(InstrumentIds.Straitener, 1, "Towel_", 7)]
    [InlineData(InstrumentIds.Shaver, 15, null, null)]
    public void Working_the_hair_plays_the_tools_reaction_and_sound_and_the_release_a_happy_one(int tool, int client, string? state, int? sound)
    {
        var hand = new ShapeToolHand(tool, client, reactions: true);
        var idle = hand.Reaction;
        var strands = hand.Salon.Scene.Strands;
        var y = ShapeToolHand.Middle(strands[16]).Y;
        var start = new Vector2(-2.5f, y);
        var end = new Vector2(2.5f, y);
        if (tool == InstrumentIds.HairGrow)
        {
            start = end = ShapeToolHand.Middle(strands[16]);
        }

        var saund = hand.Salon.Scene.Saund;
        hand.Drag(start, end);
        hand.Salon.Step(4);
        if (sound is int id)
        {
            Assert.True(saund._instrument!.IsPlaying, "no working sound");
            Assert.Same(saund._workInstrumentSaund[id], saund._instrument.Clip);
        }
        else
        {
            Assert.False(saund._instrument!.IsPlaying);
        }

        if (state is null)
        {
            Assert.Equal(idle, hand.Reaction);
        }
        else
        {
            Assert.StartsWith(state, hand.Reaction);
        }

        hand.Release(end);
        Assert.StartsWith("ToolSelection", hand.Reaction);
    }

    [Fact]
    public void Every_client_with_a_reaction_animator_has_every_reaction_state()
    {
        var salon = new SalonHost().Started();
        Assert.Equal(ClientIds.Count - 1, salon.Scene.Reactions.Length);
        Assert.All(salon.Scene.Reactions, a => Assert.All(ClientAnimations.ReactionStates, s => Assert.True(a.HasState(s), $"{a.Node.Name} has no state {s}")));
    }
}
