using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class FingerFollowerTests
{
    private static Node PictureOf(InstrumentController c, int tool) => (tool switch
    {
        InstrumentIds.Towel => c._towel!,
        InstrumentIds.Comb => c._comb!,
        InstrumentIds.Scisors => c._scisors!,
        InstrumentIds.Shaver => c._shaver!,
        _ => c._curlet[tool - InstrumentIds.CurlerBig]!,
    }).Find("Picture")!;

    // A stroke tool's picture stays under the finger (a little off it) while it is held above the table, and stays
    // where it was when the finger goes down to the table.
    [Theory]
    [InlineData(InstrumentIds.Towel)]
    [InlineData(InstrumentIds.Comb)]
    [InlineData(InstrumentIds.Scisors)]
    [InlineData(InstrumentIds.Shaver)]
    [InlineData(InstrumentIds.Straitener)]
    public void A_tools_picture_follows_the_finger_above_the_table(int tool)
    {
        var hand = new ShapeToolHand(tool);
        var finger = new Vector2(3f, 3.5f);
        hand.Drag(new Vector2(2f, 3f), finger, moves: 4);
        hand.Salon.Step();
        var picture = PictureOf(hand.Instruments, tool);
        var offset = picture.GetComponent<FingerFollower>()!._offset;
        Assert.True(Vector2.Distance(finger + offset, picture.Position.XY()) < 1e-3f, "the picture is not at the finger");

        hand.MoveTo(finger, new Vector2(3f, -3f), moves: 4);
        Assert.True(picture.Position.Y > TableStrip.Top, "the picture went down onto the table");
    }

    // The shaver's dust is a short puff that goes on while the shaver touches hair and dies away soon after.
    [Fact]
    public void The_shavers_dust_dies_away_soon_after_the_hair()
    {
        var hand = new ShapeToolHand(InstrumentIds.Shaver);
        var y = ShapeToolHand.Middle(hand.Salon.Scene.Strands[16]).Y;
        hand.Drag(new Vector2(-3f, y), new Vector2(3f, y));
        var dust = hand.Instruments._shaver!.GetComponent<ShaverPos>()!._partical!;
        Assert.True(dust.IsEmitting);

        hand.Release(new Vector2(3f, y));
        hand.Salon.Host.StepSeconds(global::Salon.Scene.SalonSceneData.ShapeTools.DustDuration + 0.05f);
        Assert.False(dust.IsEmitting, "the dust goes on after the shaver left the hair");
    }
}
