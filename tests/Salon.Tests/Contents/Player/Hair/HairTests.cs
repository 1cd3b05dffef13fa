/*
 * Checks one hair strand of the running salon scene: cutting, growing, colour and curl sprites,
 * drawing order, and its answer to shower, dryer, comb and towel. A test gets a strand from
 * SeatedStrand, writes the state it needs straight into the strand's fields, calls one operation,
 * and then reads the sprite, the collider and the fields. The length lives in both leng and the
 * sprite's Y scale, and the collider's height is expected to be that length plus 1. Where the
 * pointer matters, the test presses it and steps a frame before calling the strand, so that the
 * scene has taken the position in.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Player.Hair;

public sealed class HairTests
{
    /// <summary>
    /// Wide enough for float rounding, yet far below the smallest step checked with it, the 0.01 by
    /// which yLenge moves.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // A real strand of the real scene, on a seated client so that its frame step runs. The head is held
    // still (the seating sway has ended; the head mover and the reactions are off) so distances stay put.
    private static (SalonHost Salon, Salon.Hair Strand) SeatedStrand(int client = 1, int index = 0)
    {
        // The client must be 1 or higher, since client 0 has no reaction animator and client - 1
        // would index before the array.
        var salon = new SalonHost().Seated(client);
        salon.Step(60);
        salon.Scene.Heads[client].Enabled = false;
        salon.Scene.Reactions[client - 1].Enabled = false;
        return (salon, salon.Scene.Strands[index]);
    }

    private static Node Sprite(Salon.Hair h) => h._hair!;

    private static BoxCollider Collider(Salon.Hair h) => h.Node.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Writes both copies of the length, so the operation under test starts from a strand whose
    /// sprite and leng agree. The collider is left alone, so collider asserts show what the
    /// operation itself wrote.
    /// </summary>
    private static void SetLength(Salon.Hair h, float length)
    {
        h.leng = length;
        Sprite(h).LocalScale = Sprite(h).LocalScale with { Y = length };
    }

    /// <summary>
    /// The floor is tested before the step is taken, not after: 0.46 is above 0.45, so it loses the
    /// full 0.03 and ends at 0.43, under the floor. A strand at or below 0.45 is set to 0.45, which
    /// makes the 0.2 strand longer.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.97f)]
    [InlineData(0.46f, 0.43f)]
    [InlineData(0.45f, 0.45f)]
    [InlineData(0.2f, 0.45f)]
    public void A_cut_takes_a_step_off_until_the_floor_of_045(float scale, float expected)
    {
        var (_, h) = SeatedStrand();
        SetLength(h, scale);
        h.yLenge = 0.6f;

        h.SetScisors();

        Assert.Equal(expected, h.leng, Tolerance);
        Assert.Equal(expected, Sprite(h).LocalScale.Y, Tolerance);
        Assert.Equal(expected + 1f, Collider(h).Size.Y, Tolerance);
        // An ordinary cut lowers yLenge by 0.01 and copies it to the collider offset, 0.6 to 0.59.
        // At the floor the offset becomes 0.3 while yLenge keeps its 0.6, so the two differ
        // afterwards.
        var floored = scale <= 0.45f;
        Assert.Equal(floored ? 0.3f : 0.59f, Collider(h).Offset.Y, Tolerance);
        Assert.Equal(floored ? 0.6f : 0.59f, h.yLenge, Tolerance);
        Assert.True(h.comboEnd);
    }

    // A comb or towel stroke leaves the sprite longer or shorter than leng; cut and growth judge the sprite.
    [Theory]
    [InlineData("cut", 0.7f, 0.44f, 0.41f)]
    [InlineData("cut", 0.4f, 1.0f, 0.45f)]
    [InlineData("grow", 1.5f, 1.0f, 1.52f)]
    [InlineData("grow", 2.0f, 1.0f, 2.0f)]
    public void Cutting_and_growing_start_from_the_sprites_length(string step, float scale, float leng, float expected)
    {
        // The sprite decides whether a step is taken, but the steps count from different values.
        // The cut subtracts from leng: sprite 0.7 is above the floor, so 0.44 - 0.03 = 0.41.
        // Growth adds to the sprite's scale: 1.5 + 0.02 = 1.52, whatever leng held. At 2.0 nothing
        // is added, and leng takes over the sprite's 2.0.
        var (_, h) = SeatedStrand();
        Sprite(h).LocalScale = Sprite(h).LocalScale with { Y = scale };
        h.leng = leng;

        if (step == "cut")
        {
            h.SetScisors();
        }
        else
        {
            h.SetHairGrow();
        }

        Assert.Equal(expected, h.leng, Tolerance);
        Assert.Equal(expected, Sprite(h).LocalScale.Y, Tolerance);
        Assert.Equal(expected + 1f, Collider(h).Size.Y, Tolerance);
    }

    /// <summary>
    /// A step here is 0.2 of length and 0.1 of offset: 1.0 becomes 0.8 and 0.6 becomes 0.5. As in
    /// the fine cut, the limit is tested first, so 0.66 still drops to 0.46. At 0.65 the length
    /// stays and the offset goes to 0.3.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.8f, 0.5f)]
    [InlineData(0.66f, 0.46f, 0.5f)]
    [InlineData(0.65f, 0.65f, 0.3f)]
    public void The_coarse_cut_takes_bigger_steps_down_to_065_and_leaves_the_comb_alone(float scale, float expected, float offset)
    {
        var (_, h) = SeatedStrand();
        SetLength(h, scale);
        h.yLenge = 0.6f;
        // Starts at false because the fine cut sets this flag to true; the last assert would catch
        // the coarse cut doing the same.
        h.comboEnd = false;

        h.SetPhoto();

        Assert.Equal(expected, h.leng, Tolerance);
        Assert.Equal(offset, Collider(h).Offset.Y, Tolerance);
        Assert.Equal(expected + 1f, Collider(h).Size.Y, Tolerance);
        Assert.False(h.comboEnd);
    }

    /// <summary>
    /// The limit is tested before the 0.02 is added, so 1.99 goes to 2.01 and the next call finds
    /// the strand too long to grow.
    /// </summary>
    [Fact]
    public void Growth_passes_199_once_and_then_stops()
    {
        var (_, h) = SeatedStrand();
        SetLength(h, 1.99f);
        h.yLenge = 0.6f;
        // Towel on and sprite hidden are the opposite of what growth must leave behind, so the
        // asserts below show that SetHairGrow itself resets them.
        h._towel = true;
        Sprite(h).SetActive(false);

        h.SetHairGrow();
        Assert.Equal(2.01f, h.leng, Tolerance);
        Assert.Equal(0.61f, h.yLenge, Tolerance);
        Assert.True(Sprite(h).ActiveSelf);
        Assert.False(h._towel);

        h.SetHairGrow();
        Assert.Equal(2.01f, h.leng, Tolerance);
        Assert.Equal(2.01f, Sprite(h).LocalScale.Y, Tolerance);
        Assert.Equal(3.01f, Collider(h).Size.Y, Tolerance);
        Assert.Equal(0.61f, Collider(h).Offset.Y, Tolerance);
    }

    /// <summary>
    /// A group is three sprites, one for each position 0 to 2. Colour 3 starts at 3 * 3 = 9, so
    /// position 2 gives 11. Colour 7 takes the group at 12, which pushes 4, 5 and 6 one group up:
    /// colour 5 starts at 18, and position 1 gives 19.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 11)]
    [InlineData(4, 0, 15)]
    [InlineData(4, 2, 17)]
    [InlineData(5, 1, 19)]
    [InlineData(6, 2, 23)]
    [InlineData(7, 0, 12)]
    [InlineData(7, 2, 14)]
    public void A_colour_shows_the_sprite_of_its_group(int color, int pos, int entry)
    {
        var (_, h) = SeatedStrand();
        // Position and curl go in first because SetColor combines them with the colour to find the
        // sprite.
        h.SetSpriteHair(pos);
        h.SetCurlet(1);

        h.SetColor(color);

        Assert.Same(h._spriteHair_1[entry], h._sprietRendereHair!.Sprite);
        Assert.Equal($"Salon/Hair/Curl1/Strand_{entry:00}", h._sprietRendereHair.Sprite!.Name);
        Assert.Equal(color, h._idHairColor);
    }

    /// <summary>
    /// The two values lie just outside the valid range of 0 to 7. The stored colour can therefore
    /// differ from the one shown, and code that reads _idHairColor must cope with that.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_colour_outside_the_table_keeps_the_sprite_but_is_stored(int color)
    {
        var (_, h) = SeatedStrand();
        var before = h._sprietRendereHair!.Sprite;

        h.SetColor(color);

        Assert.Same(before, h._sprietRendereHair.Sprite);
        Assert.Equal(color, h._idHairColor);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_curl_change_shows_the_same_entry_of_the_curls_sprites(int curl)
    {
        var (_, h) = SeatedStrand();
        // Colour 4 starts at entry 15 and position 2 makes it 17. SetCurlet must look up that same
        // entry in another curl's array, using the stored colour and position.
        h.SetSpriteHair(2);
        h.SetColor(4);

        h.SetCurlet(curl);

        var sprites = curl switch { 0 => h._spriteHair_0, 1 => h._spriteHair_1, _ => h._spriteHair_2 };
        Assert.Same(sprites[17], h._sprietRendereHair!.Sprite);
        Assert.Equal(curl, h.IdHairCurlet);
    }

    /// <summary>
    /// The curl is stored even though it has no sprite array. The later SetColor then has nowhere
    /// to look, so it records colour 5 and leaves the picture as it was.
    /// </summary>
    [Fact]
    public void An_unknown_curl_keeps_the_sprite_and_then_blocks_colour_changes()
    {
        var (_, h) = SeatedStrand();
        var before = h._sprietRendereHair!.Sprite;

        h.SetCurlet(3);
        h.SetColor(5);

        Assert.Same(before, h._sprietRendereHair.Sprite);
        Assert.Equal(3, h.IdHairCurlet);
        Assert.Equal(5, h._idHairColor);
    }

    /// <summary>
    /// The distance counts in tenths with the fraction cut off. A positive layer is replaced by 65
    /// minus that count: 0.25 gives 65 - 2 = 63 and 0.55 gives 65 - 5 = 60, so nearer strands are
    /// drawn on top. A negative layer is kept and only the order drops, -3 - 2 = -5. Layer 0
    /// becomes 1 and the order is not written.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 1, null)]
    [InlineData(-3, 0.25f, -3, -5)]
    [InlineData(-3, 1.04f, -3, -13)]
    [InlineData(10, 0.25f, 63, 63)]
    [InlineData(40, 0.55f, 60, 60)]
    public void The_dryers_layering_depends_on_the_layers_sign(int layer, float distance, int expectedLayer, int? expectedOrder)
    {
        var (salon, h) = SeatedStrand();
        var p = h.Node.Position;
        salon.PointerDown(p.X + distance, p.Y);
        salon.Step();
        h.layer = layer;
        // 999 is a marker that no layer rule here yields; if it is still there afterwards, the
        // call did not write the order. A null expectation stands for that case.
        h._sprietRendereHair!.SortingOrder = 999;

        h.LauerValue(0);

        Assert.Equal(expectedLayer, h.layer);
        Assert.Equal(expectedOrder ?? 999, h._sprietRendereHair.SortingOrder);
        Assert.Equal(10f * distance, h.distsnse, 2);
    }

    /// <summary>
    /// Value 1 copies the layer to the sprite's order without measuring a distance; 7 stands for a
    /// value with no branch of its own, and the marker 999 survives.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 12)]
    [InlineData(7, 12, 999)]
    public void Other_layering_values_reapply_the_layer_or_do_nothing(int value, int layer, int expectedOrder)
    {
        var (_, h) = SeatedStrand();
        h.layer = layer;
        h._sprietRendereHair!.SortingOrder = 999;

        h.LauerValue(value);

        Assert.Equal(expectedOrder, h._sprietRendereHair.SortingOrder);
        Assert.Equal(layer, h.layer);
    }

    /// <summary>
    /// The old layer matters only by its sign. The positive rows fit 66 plus the whole tenths of
    /// the distance: 66 + 2 = 68 and 66 + 9 = 75. This is the reverse of the dryer, where the order
    /// falls with distance.
    /// </summary>
    [Theory]
    [InlineData(5, 0.25f, 68)]
    [InlineData(1, 0.99f, 75)]
    [InlineData(0, 0.25f, 0)]
    [InlineData(-2, 0.25f, -2)]
    public void Combing_draws_farther_strands_on_top_and_leaves_layers_of_zero_and_below(int layer, float distance, int expected)
    {
        var (salon, h) = SeatedStrand();
        var p = h.Node.Position;
        salon.PointerDown(p.X, p.Y + distance);
        salon.Step();
        h.layer = layer;
        h._sprietRendereHair!.SortingOrder = layer;

        h.ComboLayer();

        Assert.Equal(expected, h.layer);
        Assert.Equal(expected, h._sprietRendereHair.SortingOrder);
    }

    /// <summary>
    /// Relayering needs both a held pointer and enough height: 3 passes and 1.5 does not. Turning
    /// the strand down and clearing comboEnd happen in all three rows.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, true)]
    [InlineData(false, 3f, false)]
    [InlineData(true, 1.5f, false)]
    public void A_wet_strand_hangs_down_and_is_relayered_only_by_a_held_pointer_high_up(bool held, float pointerY, bool relayered)
    {
        var (salon, h) = SeatedStrand();
        var s = h.Node.Position;
        salon.PointerDown(s.X + 0.3f, pointerY);
        salon.Step();
        if (!held)
        {
            salon.PointerUp(s.X + 0.3f, pointerY);
            salon.Step();
        }

        h.layer = 30;
        SetLength(h, 1.2f);
        h.comboEnd = true;

        h.SetShower();

        // 180 and -180 degrees are the same direction, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(h.Node.Angle), 2);
        Assert.False(h.comboEnd);
        Assert.Equal(1.2f, Sprite(h).LocalScale.Y, Tolerance);
        // The distance runs from the strand to the height 5, not to the pointer's own height of 3;
        // sideways it is the pointer's 0.3. The result follows the dryer's rule of 65 minus whole
        // tenths.
        var expected = relayered ? 65 - (int)(10f * MathF.Sqrt(0.3f * 0.3f + (5f - s.Y) * (5f - s.Y))) : 30;
        Assert.Equal(expected, h.layer);
        Assert.Equal(expected, h._sprietRendereHair!.SortingOrder);
    }

    /// <summary>
    /// Angles count anticlockwise from straight up. A point to the right (1, 0) gives 90 degrees,
    /// which turns the strand's up direction to (-1, 0), away from the point.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 1f, 180f)]
    public void The_dryer_turns_a_strand_away_from_the_blowing_point(float dx, float dy, float angle)
    {
        var (_, h) = SeatedStrand();
        var s = h.Node.Position;

        h.SetHairdryer(new Vector3(s.X + dx, s.Y + dy, 0f));

        Assert.Equal(angle, MathF.Abs(angle) == 180f ? MathF.Abs(h.Node.Angle) : h.Node.Angle, 2);
        // Subtracting the transformed origin removes the node's position and leaves the direction
        // the strand points in.
        var up = Vector2.Normalize(h.Node.TransformPoint(Vector2.UnitY) - h.Node.TransformPoint(Vector2.Zero));
        Assert.Equal(-dx, up.X, 3);
        Assert.Equal(-dy, up.Y, 3);
    }

    [Fact]
    public void The_blown_sprite_mirrors_every_005_seconds()
    {
        var (salon, h) = SeatedStrand();
        var blow = h.Node.Position + new Vector3(0f, -1f, 0f);
        var width = Sprite(h).LocalScale.X;
        var signs = new List<float>();

        // Frames of 0.021 s: the first flip comes when the 0.5 s timer has run out (the 24th frame), then
        // every 0.05 s, which is every third frame.
        for (var i = 0; i < 40; i++)
        {
            salon.Host.Step(1, 0.021f);
            h.SetHairdryer(blow);
            signs.Add(MathF.Sign(Sprite(h).LocalScale.X));
        }

        // A flip is an index whose sign differs from the frame before. The even gap of three
        // frames, 0.063 s, shows that the time left over is not carried on; if it were, the flip
        // after 26 would come at 28 instead of 29.
        var flips = Enumerable.Range(1, signs.Count - 1).Where(i => signs[i] != signs[i - 1]).ToArray();
        Assert.Equal(MathF.Sign(width), signs[22]);
        Assert.Equal(-MathF.Sign(width), signs[23]);
        Assert.Equal([23, 26, 29, 32, 35, 38], flips);
        // Mirroring changes only the sign of the X scale, so the length must be untouched.
        Assert.Equal(h.leng, Sprite(h).LocalScale.Y, Tolerance);
    }

    [Fact]
    public void The_comb_stretches_a_strand_within_reach_and_points_it_at_the_comb()
    {
        var (salon, h) = SeatedStrand();
        var s = h.Node.Position;
        // Offsets 0.8 and 0.6 put the comb at a distance of exactly 1, so the offsets are also the
        // unit direction expected below, and the length is half the distance plus 0.2, or 0.7.
        var comb = new Vector3(s.X + 0.8f, s.Y + 0.6f, 0f);

        h.SetComb(comb);
        salon.Step();

        Assert.Equal(0.5f * 1f + 0.2f, Sprite(h).LocalScale.Y, Tolerance);
        var up = Vector2.Normalize(h.Node.TransformPoint(Vector2.UnitY) - h.Node.TransformPoint(Vector2.Zero));
        Assert.Equal(0.8f, up.X, 3);
        Assert.Equal(0.6f, up.Y, 3);

        h.EndCombo();
        salon.Step();
        Assert.False(h.combo);
        Assert.False(h.comboEnd);
        // Letting go of the comb does not bring the old length back: the sprite keeps 0.7 until
        // something else changes it.
        Assert.Equal(0.7f, Sprite(h).LocalScale.Y, Tolerance);
    }

    [Fact]
    public void After_the_towel_the_strand_relaxes_back_to_its_length()
    {
        var (salon, h) = SeatedStrand();
        var s = h.Node.Position;
        salon.PointerDown(s.X, s.Y + 0.4f);
        salon.Step();

        // Without an argument the stroke follows the pointer. At a distance of 0.4 the comb's rule
        // gives 0.5 * 0.4 + 0.2 = 0.4, the same as the distance.
        h.SetComb();
        salon.Step();
        Assert.Equal(0.4f, Sprite(h).LocalScale.Y, Tolerance);

        h.EntTowel();
        Assert.True(h._towel);
        salon.Step();
        var first = Sprite(h).LocalScale.Y;
        // One frame must lengthen the sprite by at least 0.01 but not finish the job. The towel
        // flag drops only once the sprite is within 0.02 of leng, so it does not reach leng
        // exactly.
        Assert.InRange(first, 0.41f, h.leng - 0.02f);
        Assert.True(h._towel);

        Assert.True(salon.Host.StepUntil(() => !h._towel, maxFrames: 30));
        Assert.True(h.comboEnd);
        Assert.InRange(Sprite(h).LocalScale.Y, h.leng - 0.02f, h.leng);
    }

    [Fact]
    public void Applying_a_layout_clears_the_comb_but_not_the_towel_or_the_comb_layering()
    {
        var (_, h) = SeatedStrand();
        h.SetComb(Vector3.Zero);
        h._towel = true;
        // The arguments are position 1, colour 7, curl 2, layer 33 and length 0.6. Colour 7 starts
        // at entry 12, so position 1 gives the entry 13 expected at the end.
        h.SetSpriteHair(1, 7, 2, 33, 0.6f);

        h.SetHaire(0, 0f);

        Assert.False(h.combo);
        Assert.False(h.comboEnd);
        Assert.True(h._towel);
        Assert.True(h.comboLayer);
        Assert.Equal(33, h._sprietRendereHair!.SortingOrder);
        Assert.Equal(new Vector3(h._startScaleHair.X, 0.6f, 0f), Sprite(h).LocalScale);
        Assert.Equal(0.6f, h.leng);
        Assert.Equal(new Vector2(0f, 0.6f), Collider(h).Offset);
        Assert.Equal(1.6f, Collider(h).Size.Y, Tolerance);
        Assert.Same(h._spriteHair_2[13], h._sprietRendereHair.Sprite);
    }
}
