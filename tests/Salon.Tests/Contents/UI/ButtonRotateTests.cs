/*
 * Checks the speed and direction of the two rotating parts on the shutter button, at -55 and 144
 * degrees a second. The angles are read one frame after the screenshot mode starts and again 30
 * frames, or 0.5 s, later, giving turns of -27.5 and 72 degrees.
 */
namespace Salon.Tests.Contents.UI;

public sealed class ButtonRotateTests
{
    [Fact]
    public void The_shutters_ring_turns_back_slowly_and_its_sparkle_forward_briskly()
    {
        var salon = new SalonHost().MenuIn();
        var rotate = salon.Scene.Menu.m_butScreenFoto!.GetComponent<ButtonRotate>()!;
        salon.Mananger.StartScreenChot();
        salon.Step();
        var a1 = rotate.mh_trans1!.LocalAngle;
        var a2 = rotate.mh_trans2!.LocalAngle;

        salon.Step(30);

        Assert.Equal(-55f * 0.5f, Turned(a1, rotate.mh_trans1.LocalAngle), 1);
        Assert.Equal(144f * 0.5f, Turned(a2, rotate.mh_trans2.LocalAngle), 1);
    }

    // The turn from one angle to another, the short way round.
    private static float Turned(float from, float to)
    {
        // Angles may wrap: from 350 to 10 the difference is -340, and adding 360 gives the real
        // turn of 20.
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
