using System.Numerics;
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.Instrument;

/// <summary>The colour brush in the real salon: a stroke across the hair paints the strands it meets.</summary>
public sealed class ThumbTests
{
    private static (SalonHost Salon, Thumb Brush, Hair[] Strands) BrushChosen(int id)
    {
        var salon = new SalonHost().Seated(7);
        salon.Mananger.SelectionInstrument(id);
        salon.Step();
        var strands = salon.Scene.Instruments._hairClass.Where(h => h.Node.ActiveInHierarchy).ToArray();
        return (salon, salon.Scene.Instruments._thump!.GetComponent<Thumb>()!, strands);
    }

    // A stroke over the left of the hair: the strands it met take the brush's colour id and that colour's sprite;
    // the strands well to the right keep theirs. Client 7's hair is ginger (colour id 3).
    [Theory]
    [InlineData(11, 1)]
    [InlineData(13, 0)]
    [InlineData(15, 4)]
    [InlineData(18, 7)]
    public void A_stroke_paints_the_strands_it_meets_in_the_brushs_colour(int id, int colourId)
    {
        var (salon, _, strands) = BrushChosen(id);
        Assert.All(strands, h => Assert.Equal(3, h._idHairColor));

        SalonPoints.Swipe(salon, new Vector2(-1.6f, 2.6f), new Vector2(-0.2f, 1.6f));

        var painted = strands.Where(h => h._idHairColor == colourId).ToArray();
        Assert.True(painted.Length >= 5, $"{painted.Length} strands painted");
        Assert.All(painted, h => Assert.Same(h.SpriteFor(h.IdHairCurlet, colourId, h._idHairPos), h._sprietRendereHair!.Sprite));
        Assert.All(strands.Where(h => h.Node.Position.X > 0.8f), h => Assert.Equal(3, h._idHairColor));
        Assert.All(strands, h => Assert.True(h._idHairColor is 3 || h._idHairColor == colourId));
    }

    // While painting, the two paint-drop objects are at the finger in the brush's colour, with the brush's picture of
    // that colour; they go when the finger comes up or moves over the table.
    [Theory]
    [InlineData(12, 1)]
    [InlineData(17, 6)]
    public void The_paint_drops_follow_the_finger_in_the_brushs_colour_while_painting(int id, int brush)
    {
        var (salon, thumb, _) = BrushChosen(id);
        var colour = SalonSceneData.Tools.BrushColours[brush];

        SalonPoints.Swipe(salon, new Vector2(2.5f, 0f), new Vector2(2.5f, 1f), moves: 10, release: false);

        Assert.All(thumb._particle, p =>
        {
            Assert.True(p!.ActiveInHierarchy);
            Assert.True(Vector2.Distance(new Vector2(2.5f, 1f), p.Position.XY()) < 1e-4f);
            Assert.All(p.GetComponents<ParticleEmitter>(), e => Assert.Equal(colour, e.StartColor));
        });
        Assert.Contains(thumb._particle, p => p!.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Assert.Equal(colour, thumb.colors);
        Assert.Same(thumb._brushSprites[InstrumentController.BrushColourIds[brush]], thumb._brush!.Sprite);
        Assert.NotNull(thumb._brush.Sprite);

        salon.PointerMove(2.5f, -3f);
        salon.Step();
        Assert.All(thumb._particle, p => Assert.False(p!.ActiveSelf));

        salon.PointerMove(2.5f, 1f);
        salon.Step();
        salon.PointerUp(2.5f, 1f);
        salon.Step();
        Assert.All(thumb._particle, p => Assert.False(p!.ActiveSelf));
        Assert.Empty(thumb.pointsList);
        Assert.False(thumb._dge!.Enabled);
    }

    [Fact]
    public void The_brushs_stroke_keeps_its_last_20_points()
    {
        var (salon, thumb, _) = BrushChosen(14);

        SalonPoints.Swipe(salon, new Vector2(-3f, 0.5f), new Vector2(3f, 0.5f), moves: 40, release: false);

        Assert.Equal(PointerStroke.BrushLimit, thumb.pointsList.Count);
        Assert.Equal(PointerStroke.BrushLimit + 1, thumb._dge!.Points.Count);
        Assert.True(thumb._dge.Enabled);
        Assert.Equal(new Vector2(3f, 0.5f), thumb.pointsList[^1]);
    }

    [Fact]
    public void The_brush_pops_the_bubbles_it_meets_and_leaves_the_others()
    {
        var (salon, _, _) = BrushChosen(16);
        var bubbles = salon.Scene.Instruments._buble;
        (Buble Buble, Vector2 At)[] placed = [(bubbles[0], new Vector2(-1f, 0.5f)), (bubbles[1], new Vector2(2.5f, -0.5f))];
        foreach (var (b, at) in placed)
        {
            b.Node.Position = new Vector3(at, 0f);
            b.Node.SetActive(true);
            b.ActivBuble(0);
        }

        SalonPoints.Swipe(salon, new Vector2(-2f, 0.5f), new Vector2(0f, 0.5f), moves: 10);

        Assert.False(bubbles[0].Node.ActiveSelf);
        Assert.Equal(Buble.WaitPosition, bubbles[0].Node.Position);
        Assert.True(bubbles[1].Node.ActiveSelf);
    }
}
