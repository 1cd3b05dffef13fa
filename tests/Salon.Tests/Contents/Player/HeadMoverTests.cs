/*
 * Checks how a seated client's head and eyes follow a held pointer. The pointer is set first and
 * the scene then stepped, since HeadMover works over frames: the eyes take their offset directly,
 * while the head eases toward a small angle.
 */
using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Player;

public sealed class HeadMoverTests
{
    private static (SalonHost Salon, HeadMover Head) Seated(int id = 2)
    {
        var salon = new SalonHost().Seated(id);
        // The seating animation gets time to end, and the reactions are switched off so that they
        // do not move the head as well. The id must be at least 1.
        salon.Step(60);
        salon.Scene.Reactions[id - 1].Enabled = false;
        return (salon, salon.Scene.Heads[id]);
    }

    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(-5f, 3f)]
    [InlineData(2f, -1.5f)]
    public void A_held_finger_above_the_table_turns_the_head_toward_it_and_moves_the_eyes(float x, float y)
    {
        var (salon, head) = Seated();
        salon.PointerDown(x, y);

        salon.Step(120);

        Assert.True(head.activ);
        var h = head.Node.Position;
        var d = Vector2.Normalize(new Vector2(x - h.X, y - h.Y));
        // The angle is 0 for a pointer straight below the head and grows toward the right; it is
        // turned into degrees and divided by 40. A pointer level with the head on its right gives
        // 90 / 40 = 2.25 degrees.
        var target = MathF.Atan2(d.X, -d.Y) * 57.29578f / 40f;
        Assert.Equal(target, head.Node.LocalAngle, 2);
        Assert.All(head._eyes, e => Assert.Equal(new Vector3(x / 40f, y / 100f, 0f), e!.LocalPosition));
    }

    [Fact]
    public void The_head_turns_gradually_at_five_times_the_frame_time()
    {
        var (salon, head) = Seated();
        salon.PointerDown(6f, 1f);

        salon.Step();

        var h = head.Node.Position;
        var d = Vector2.Normalize(new Vector2(6f - h.X, 1f - h.Y));
        var target = MathF.Atan2(d.X, -d.Y) * 57.29578f / 40f;
        // One frame of 1/60 s covers 5/60, a twelfth, of the way from rest.
        Assert.Equal(target * 5f / 60f, head.Node.LocalAngle, 2);
    }

    [Fact]
    public void A_finger_on_the_table_strip_does_not_draw_the_gaze()
    {
        var (salon, head) = Seated();
        salon.PointerDown(5f, -3f);

        salon.Step(30);

        Assert.False(head.activ);
        Assert.Equal(0f, head.Node.LocalAngle, 3);
        Assert.All(head._eyes, e => Assert.Equal(Vector3.Zero, e!.LocalPosition));
    }

    [Fact]
    public void On_release_the_eyes_come_back_at_once_and_the_head_returns_to_rest()
    {
        var (salon, head) = Seated();
        salon.PointerDown(-6f, 2f);
        salon.Step(60);
        // Makes sure the head really turned; otherwise the return to 0 would prove nothing.
        Assert.NotEqual(0f, head.Node.LocalAngle, 1);

        salon.PointerUp(-6f, 2f);
        salon.Step();
        Assert.False(head.activ);
        Assert.All(head._eyes, e => Assert.Equal(Vector3.Zero, e!.LocalPosition));

        salon.Step(120);
        Assert.Equal(0f, head.Node.LocalAngle, 3);
    }
}
