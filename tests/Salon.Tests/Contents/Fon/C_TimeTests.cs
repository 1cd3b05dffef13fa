/*
 * Sets the salon's clock, steps the scene so the hands catch up, and compares their angles with
 * the time. Hands 0, 1 and 2 show hours, minutes and seconds, turning towards negative angles.
 * Normal brings both sides of each comparison into one range.
 */
namespace Salon.Tests.Contents.Fon;

public sealed class C_TimeTests
{
    // Wall-clock moments (UTC) the world's clock is set to; the hands show that moment in local time.
    [Theory]
    [InlineData("2026-03-14T09:26:53Z")]
    [InlineData("2026-07-01T00:00:00Z")]
    [InlineData("2026-12-31T23:59:59Z")]
    [InlineData("2026-05-05T15:45:30.900Z")]
    public void The_hands_show_the_local_time_of_the_worlds_clock_the_hour_hand_in_whole_hours(string utc)
    {
        var salon = new SalonHost().Started();
        salon.Host.Clock.SetUtcNow(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));

        salon.Step();

        // Taken from the same clock as the hands, so the expected angles hold in whatever time
        // zone the test runs.
        var local = salon.Host.Clock.GetLocalNow();
        var hands = salon.Scene.Clock.mt_arrowTime;
        // Each hour is 30 degrees: a local hour of 15 gives -450, which Normal turns into 270, the
        // same as for 3.
        Assert.Equal(Normal(-30f * local.Hour), Normal(hands[0]!.LocalAngle), 2);
        Assert.Equal(Normal(-6f * local.Minute), Normal(hands[1]!.LocalAngle), 2);
        // Fractions are dropped: 30.9 seconds counts as 30, which gives -180, or 180 after Normal.
        Assert.Equal(Normal(-6f * local.Second), Normal(hands[2]!.LocalAngle), 2);
    }

    [Fact]
    public void The_second_hand_moves_on_as_the_clock_goes()
    {
        var salon = new SalonHost().Started();
        salon.Host.Clock.SetUtcNow(new DateTimeOffset(2026, 2, 2, 10, 0, 10, TimeSpan.Zero));
        salon.Step();
        var second = salon.Scene.Clock.mt_arrowTime[2]!;
        var before = Normal(second.LocalAngle);

        salon.Host.Clock.AdvanceSeconds(5);
        salon.Step();

        // Five seconds at 6 degrees each: from 300 at second 10 to 270 at second 15.
        Assert.Equal(Normal(before - 30f), Normal(second.LocalAngle), 2);
    }

    // An angle as 0..360, so a hand at −30 and one at 330 compare equal.
    private static float Normal(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
