/*
 * Checks the three curl tools with one stroke each. The strands are first given a curl the tool
 * does not make, then ShapeToolHand drags the tool through the middle height of one strand, and
 * the strands on the stroke's line are compared with those clear of it. Letting go must end the
 * steam and the animation.
 */
using System.Numerics;

namespace Salon.Tests.Contents.Instrument;

public sealed class CurletBigTests
{
    // Each curl tool gives the strands its stroke crosses its own curl (big curler waves, small curler ringlets,
    // straightener straight) and their sprite of that curl; steam follows the finger while it is held.
    [Theory]
    [InlineData(InstrumentIds.CurlerBig, 0, 1)]
    [InlineData(InstrumentIds.CurlerSmall, 1, 2)]
    [InlineData(InstrumentIds.Straitener, 2, 0)]
    public void A_curl_tool_gives_the_crossed_strands_its_curl(int tool, int index, int curl)
    {
        var hand = new ShapeToolHand(tool);
        var strands = hand.Salon.Scene.Strands;
        // The starting curl must differ from the expected one, or an untouched strand would pass:
        // curl 0 starts from 2, curls 1 and 2 from 0.
        var start = curl == 0 ? 2 : 0;
        foreach (var h in strands)
        {
            h.SetCurlet(start);
        }

        var y = ShapeToolHand.Middle(strands[16]).Y;
        // A strand counts as crossed only if its bounds reach more than 0.3 above and below the
        // stroke and lie within its x range, and as apart if they end more than 0.1 short of it.
        // Borderline strands are not judged.
        var crossed = hand.Shown.Where(h => ShapeToolHand.Bounds(h) is var b && b.MinY < y - 0.3f && b.MaxY > y + 0.3f && b.MinX > -3f && b.MaxX < 3f).ToArray();
        var apart = hand.Shown.Where(h => ShapeToolHand.Bounds(h).MaxY < y - 0.1f || ShapeToolHand.Bounds(h).MinY > y + 0.1f).ToArray();
        Assert.NotEmpty(crossed);
        Assert.NotEmpty(apart);

        var end = new Vector2(3f, y);
        hand.Drag(new Vector2(-3f, y), end);
        hand.Salon.Step(2);
        var curler = hand.Instruments._curlet[index]!.GetComponent<CurletBig>()!;
        Assert.Equal(curl, curler.id);
        Assert.True(curler._particle!.ActiveSelf, "no steam while held");
        Assert.True(Vector3.Distance(new Vector3(end, 0f), curler._particle.Position) < 1e-4f, "the steam is not at the finger");
        Assert.All(crossed, h =>
        {
            Assert.Equal(curl, h.IdHairCurlet);
            Assert.Same(h.SpriteFor(curl, h._idHairColor, h._idHairPos), h._sprietRendereHair!.Sprite);
        });
        Assert.All(apart, h => Assert.Equal(start, h.IdHairCurlet));

        hand.Release(end);
        Assert.False(curler._particle.ActiveSelf);
        Assert.False(curler._usedAnim);
    }
}
