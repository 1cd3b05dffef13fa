/*
 * Drives the static ThreadTimer through simulated frames and reads its session reports back from a
 * scripted transport instead of a server. The constructor puts the transport in place, creates the
 * timer, and registers a centre before Init, because the timer's routine runs on that centre.
 * Dispose tears down the harness and then resets the process-wide state for the next test.
 */
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Ads;

/// <summary>The session timer: active seconds, the session reports at the period, pauses.</summary>
[Collection(SdkCollection.Name)]
public sealed class ThreadTimerTests : IDisposable
{
    private readonly SdkHarness _sdk = new();
    private readonly ScriptedTransport _transport;

    public ThreadTimerTests()
    {
        _transport = new ScriptedTransport(_sdk.World);
        _sdk.Net._transport = _transport;
        ThreadTimer.Create();

        // The timer runs on the centre's routine host: any centre will do.
        var centre = _sdk.Host.CreateNode("Centre").AddComponent<PlaceholderCenter>();
        PelkCenter.Register(centre);
        ThreadTimer.Init();
    }

    private IThreadTimer Timer => ThreadTimer._this!;

    /// <summary>
    /// Session times in the order they were sent; a request lacking the field makes the parse
    /// throw, failing the test.
    /// </summary>
    private int[] Reports() => [.. _transport.To("/api/session").Select(r => int.Parse(r.Field(Keys._SESSION_TIME)!, System.Globalization.CultureInfo.InvariantCulture))];

    public void Dispose()
    {
        _sdk.Dispose();
        SdkProcess.Reset();
    }

    [Fact]
    public void With_the_period_at_creation_the_session_time_goes_out_at_13_26_and_39_active_seconds()
    {
        _sdk.Host.StepSeconds(40.2f, 0.1f);

        Assert.Equal([13, 26, 39], Reports());
    }

    [Fact]
    public void A_period_changed_after_the_first_report_counts_from_that_report()
    {
        _sdk.Host.StepSeconds(14f, 0.1f);
        Timer.SetSessionPeriod(20);
        _sdk.Host.StepSeconds(20f, 0.1f);

        // 13 + 20 = 33, within the 34 seconds stepped; counted from the start, the new period
        // would have fallen due at 20.
        Assert.Equal([13, 33], Reports());
    }

    [Fact]
    public void Paused_time_is_not_counted()
    {
        _sdk.Host.StepSeconds(10.05f, 0.1f);
        Timer.OnAppPause(true);
        _sdk.Host.StepSeconds(30f, 0.1f);
        var whilePaused = Reports();
        Timer.OnAppPause(false);
        _sdk.Host.StepSeconds(3.5f, 0.1f);

        Assert.Empty(whilePaused);
        // 10.05 + 3.5 gives 13.55 active seconds, just past one period.
        Assert.Equal([13], Reports());
        Assert.InRange(Timer.GetActiveTimeInSecond(0), 13, 14);
    }

    [Fact]
    public void A_long_frame_counts_one_second_and_the_rest_in_the_frames_after_one_a_frame()
    {
        // The limit must exceed the 2.5-second frame below for its full length to reach the timer.
        _sdk.World.Time.MaximumDeltaTime = 5f;
        _sdk.Host.Step(1, 0f);

        _sdk.Host.Step(1, 2.5f);
        var afterLongFrame = Timer.GetActiveTimeInSecond(0);
        _sdk.Host.Step(1, 0f);
        var next = Timer.GetActiveTimeInSecond(0);
        _sdk.Host.Step(3, 0f);

        Assert.Equal((1, 2), (afterLongFrame, next));
        // The half second left over never becomes a third count, however many empty frames follow.
        Assert.Equal(2, Timer.GetActiveTimeInSecond(0));
    }

    [Fact]
    public void Stopping_ends_the_counting_and_every_routine_of_the_centre()
    {
        _sdk.Host.StepSeconds(5f, 0.1f);
        var counted = Timer.GetActiveTimeInSecond(0);

        ThreadTimer.Stop();
        // Unstopped, the timer would reach 25 seconds and report at 13.
        _sdk.Host.StepSeconds(20f, 0.1f);

        Assert.Equal(counted, Timer.GetActiveTimeInSecond(0));
        Assert.Empty(Reports());
        Assert.Equal(0, _sdk.World.Routines.RunningCount);
    }
}
