/*
 * Runs a started salon through simulated seconds and checks the wheel's angle and lamp sprites
 * against the time passed.
 */
namespace Salon.Tests.Contents.Fon;

public sealed class C_KolesoTests
{
    [Fact]
    public void The_wheel_turns_three_degrees_a_second_backwards()
    {
        var salon = new SalonHost().Started();
        var wheel = salon.Scene.Wheel.mt_koleso!;
        var before = wheel.LocalAngle;

        salon.Host.StepSeconds(2f);

        // Two seconds at 3 degrees each make 6, compared to one decimal place.
        Assert.Equal(before - 6f, wheel.LocalAngle, 1);
    }

    [Fact]
    public void The_lamps_blink_in_two_halves_every_two_seconds_odd_ones_first()
    {
        var salon = new SalonHost().Started();
        var wheel = salon.Scene.Wheel;
        // Reads the sprites afresh at each call, so every assertion sees the lamps as they are
        // after the latest step.
        bool[] Lit() => [.. wheel.ms_lamp.Select(l => l.Sprite == wheel.ms_spriteOn)];
        Assert.All(Lit(), Assert.False);

        salon.Host.StepSeconds(1.9f);
        Assert.All(Lit(), Assert.False);

        // The total is now 2.1 s, just past the first switch at 2 s; the next step reaches 4.1 s,
        // past the second.
        salon.Host.StepSeconds(0.2f);
        Assert.Equal(Enumerable.Range(0, wheel.ms_lamp.Length).Select(i => i % 2 == 1), Lit());
        Assert.True(wheel.m_on);

        salon.Host.StepSeconds(2f);
        Assert.Equal(Enumerable.Range(0, wheel.ms_lamp.Length).Select(i => i % 2 == 0), Lit());
        Assert.False(wheel.m_on);
        // Lit counts a missing sprite as off, so this makes sure that unlit lamps still have one.
        Assert.All(wheel.ms_lamp, l => Assert.NotNull(l.Sprite));
    }
}
