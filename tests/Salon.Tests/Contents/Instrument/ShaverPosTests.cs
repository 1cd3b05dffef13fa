using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class ShaverPosTests
{
    // The shaver buzzes over the hair with dust in the strand sprite's colour at 0.4 and changes no strand; a new
    // stroke that meets a bubble pops it and stops the dust at once (well before the puff would end by itself).
    [Fact]
    public void The_shaver_dusts_over_hair_changes_no_strand_and_stops_on_anything_else()
    {
        var hand = new ShapeToolHand(InstrumentIds.Shaver);
        var strands = hand.Salon.Scene.Strands;
        var tint = new Color(0.9f, 0.6f, 0.3f);
        foreach (var h in strands)
        {
            h._sprietRendereHair!.Color = tint;
        }

        var before = strands.Select(h => (h.leng, h.layer, h._sprietRendereHair!.Sprite, h.IdHairCurlet, h._idHairColor)).ToArray();
        var y = ShapeToolHand.Middle(strands[16]).Y;
        hand.Drag(new Vector2(-3f, y), new Vector2(3f, y));
        var shaver = hand.Instruments._shaver!.GetComponent<ShaverPos>()!;
        Assert.True(shaver._partical!.IsEmitting, "no dust over the hair");
        Assert.Equal(tint.WithAlpha(ShaverPos.DustAlpha), shaver._partical.StartColor);
        hand.Salon.Step(20);
        Assert.True(shaver._partical.ParticleCount > 0);
        Assert.Equal(before, strands.Select(h => (h.leng, h.layer, h._sprietRendereHair!.Sprite, h.IdHairCurlet, h._idHairColor)));

        var bubble = hand.Instruments._shampooAll[0];
        var buble = bubble.GetComponent<Buble>() ?? bubble.AddComponent<Buble>();
        bubble.SetActive(true);
        bubble.Position = new Vector3(4f, 4f, 0f);
        hand.Release(new Vector2(3f, y));
        Assert.True(shaver._partical.IsEmitting, "the dust stopped on the release already");

        hand.Drag(new Vector2(3.5f, 3.5f), new Vector2(4.5f, 4.5f), moves: 2);
        hand.Salon.Step(2);
        Assert.False(shaver._partical.IsEmitting, "the dust goes on over a bubble");
        Assert.False(bubble.ActiveSelf);
        Assert.Equal(new Vector3(0f, 20f, 0f), bubble.Position);
        Assert.True(buble._activ);
    }
}
