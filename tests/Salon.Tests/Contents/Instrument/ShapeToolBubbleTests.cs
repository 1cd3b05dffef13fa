/*
 * Places a bubble in the open, drags each shaping tool across it through the real pointer, and
 * checks the state that the pop leaves: hidden, moved to its waiting place and marked for the next
 * use.
 */
using System.Numerics;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShapeToolBubbleTests
{
    // A soap bubble beside the hair, popped by whichever shaping tool goes over it; it waits hidden to be placed again.
    [Theory]
    [InlineData(InstrumentIds.Towel)]
    [InlineData(InstrumentIds.Comb)]
    [InlineData(InstrumentIds.Scisors)]
    [InlineData(InstrumentIds.HairGrow)]
    [InlineData(InstrumentIds.Shaver)]
    [InlineData(InstrumentIds.CurlerBig)]
    [InlineData(InstrumentIds.CurlerSmall)]
    [InlineData(InstrumentIds.Straitener)]
    public void Every_shaping_tool_pops_a_bubble_it_goes_over(int tool)
    {
        var hand = new ShapeToolHand(tool);
        var bubble = hand.Instruments._shampooAll[3];
        var buble = bubble.GetComponent<Buble>() ?? bubble.AddComponent<Buble>();
        bubble.SetActive(true);
        var at = new Vector2(4.5f, 3.5f);
        bubble.Position = new Vector3(at, 0f);
        hand.Salon.Step();
        Assert.True(bubble.ActiveSelf);

        // The finger goes from x 3.3 to 4.8 in six moves of 0.25, so it starts 1.2 to the left of
        // the bubble at 4.5 and is over it by the fifth move, at 4.55.
        hand.Drag(at - new Vector2(1.2f, 0f), at + new Vector2(0.3f, 0f), moves: 6);
        hand.Salon.Step(3);

        Assert.False(bubble.ActiveSelf, "the bubble is still on");
        Assert.True(buble._activ);
        Assert.False(buble._visible);
        Assert.Equal(new Vector3(0f, 20f, 0f), bubble.Position);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0f), bubble.LocalScale);
    }
}
