/*
 * Checks the tool icons and pictures in a salon with client 7 seated. The first test selects a
 * tool, follows its icon and shadow step by step, then deselects it and waits for the shadow to
 * recover. The second walks the instrument objects and requires a sprite on each picture it
 * reaches.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Scene;

public sealed class SalonSceneToolsWashTests
{
    // The shadow stays on the table under the icon's rest place and shrinks while the icon rises and bobs.
    [Theory]
    [InlineData(InstrumentIds.Shampoo)]
    [InlineData(InstrumentIds.Hairdryer)]
    [InlineData(InstrumentIds.FirstThumb + 4)]
    public void A_chosen_tools_shadow_stays_on_the_table_and_shrinks_as_its_icon_rises(int id)
    {
        var salon = new SalonHost().Seated(7);
        var icon = salon.Mananger._instrument[id];
        var shadow = icon._shadow!;
        // Taken before the tool is selected, so the loop compares against the rest place.
        var at = shadow.Position;
        Assert.Equal(1f, shadow.LocalScale.X, 1e-3f);
        var shadowSprite = shadow.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(shadowSprite.Sprite);
        Assert.True(shadowSprite.SortingOrder < icon._spriteRenderer!.SortingOrder, "the shadow is drawn under its icon");

        salon.Mananger.SelectionInstrument(id);
        // The icon bobs, so its last frame proves little; the loop keeps the highest rise and the
        // narrowest shadow instead, starting from the rest values 0 and 1.
        var rise = 0f;
        var width = 1f;
        for (var i = 0; i < 90; i++)
        {
            salon.Step();
            // Height is measured from the icon's first stored position, so 0 means at rest.
            rise = MathF.Max(rise, icon._instrument!.LocalPosition.Y - icon._posInstrument[0].Y);
            width = MathF.Min(width, shadow.LocalScale.X);
            Assert.Equal(at, shadow.Position);
        }

        Assert.True(rise > 0.5f, $"the icon rose only {rise}");
        Assert.True(width < 0.7f, $"the shadow stayed {width} wide");

        // Selecting None puts the tool back; after 120 steps the shadow's scale must be within
        // 0.01 of 1.
        salon.Mananger.SelectionInstrument(InstrumentIds.None);
        salon.Step(120);
        Assert.Equal(1f, shadow.LocalScale.X, 1e-2f);
    }

    [Fact]
    public void Every_picture_of_the_washing_drying_and_colouring_tools_is_there()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var thumb = c._thump!.GetComponent<Thumb>()!;

        Assert.All(c._buble, b => Assert.All(b._sprites, s => Assert.NotNull(s)));
        Assert.All(c._showerAll.SelectMany(g => g.GetComponent<ShowerMover>()!._capli), d => Assert.NotNull(d.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Equal(8, thumb._brushSprites.Length);
        Assert.All(thumb._brushSprites, s => Assert.NotNull(s));
        // Hidden children are included because a picture that is not showing yet must have its
        // sprite too.
        Assert.All(c._shaverCollider!.GetComponentsInChildren<SpriteRenderer>(includeHidden: true), r => Assert.NotNull(r.Sprite));
        Assert.All(c._particle!.Node.GetComponentsInChildren<SpriteRenderer>(includeHidden: true), r => Assert.NotNull(r.Sprite));
        Assert.DoesNotContain(salon.Errors, e => e.Contains("Effects", StringComparison.Ordinal));
    }
}
