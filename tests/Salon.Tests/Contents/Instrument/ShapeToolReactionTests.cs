using System.Numerics;
using Salon.Scene;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShapeToolReactionTests
{
    // Working the hair plays the tool's reaction on the seated client (the scissors the soaping looks, the comb, towel,
    // lotion and curl tools the towel looks, the shaver none); the release above the table plays a happy look.
    [Theory]
    [InlineData(InstrumentIds.Scisors, 3, "Soaping")]
    [InlineData(InstrumentIds.Comb, 12, "Towel_")]
    [InlineData(InstrumentIds.Towel, 5, "Towel_")]
    [InlineData(InstrumentIds.HairGrow, 14, "Towel_")]
    [InlineData(InstrumentIds.CurlerBig, 9, "Towel_")]
    [InlineData(InstrumentIds.Straitener, 1, "Towel_")]
    [InlineData(InstrumentIds.Shaver, 15, null)]
    public void Working_the_hair_plays_the_tools_reaction_and_the_release_a_happy_one(int tool, int client, string? state)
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

        hand.Drag(start, end);
        hand.Salon.Step(4);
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
