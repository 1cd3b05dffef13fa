using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Player;

public sealed class PupilLimitTests
{
    // The finger held far to a side or above: the eye follows by the head mover's rule, the drawn pupil stays
    // inside its eye white (an ellipse 0.08 across and 0.09 up or down).
    [Theory]
    [InlineData(8.8f, 1f)]
    [InlineData(-8.8f, 4.5f)]
    [InlineData(2f, 4.9f)]
    [InlineData(1f, -1f)]
    public void The_pupils_follow_the_finger_but_stay_inside_the_eye_whites(float x, float y)
    {
        var salon = new SalonHost().Seated(3);
        salon.Scene.Reactions[2].Enabled = false;
        salon.PointerDown(x, y);

        salon.Step(10);

        var eye = salon.Scene.Heads[3]._eyes[0]!;
        Assert.True(Vector3.Distance(new Vector3(x / 40f, y / 100f, 0f), eye.LocalPosition) < 1e-5f, $"the eye is at {eye.LocalPosition}");
        var pupil = eye.Find("Pupil")!;
        var drawn = eye.LocalPosition.XY() + pupil.LocalPosition.XY();
        var reach = pupil.GetComponent<PupilLimit>()!.reach;
        float Ellipse(Vector2 p) => (p.X / reach.X * (p.X / reach.X)) + (p.Y / reach.Y * (p.Y / reach.Y));
        Assert.True(Ellipse(drawn) <= 1.0001f, $"the pupil is at {drawn}");
        Assert.Equal(Ellipse(eye.LocalPosition.XY()) <= 1f, pupil.LocalPosition == Vector3.Zero);

        // Along the same way as the finger, so the eyes still look toward it.
        Assert.True(Vector2.Dot(Vector2.Normalize(drawn), Vector2.Normalize(eye.LocalPosition.XY())) > 0.999f);
    }
}
