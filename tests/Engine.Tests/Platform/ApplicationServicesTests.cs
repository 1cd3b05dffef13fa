/*
 * Checks how the application object reports pausing and how a close request turns into a quit.
 * RequestClose first raises Closing, where listeners may take holds, and QuitRequested follows
 * once no hold is left. Each test starts from a fresh HeadlessHost, so no pause state or hold
 * carries over.
 */
namespace Engine.Tests.Platform;

/// <summary>The application's pause signal and its one way to close, as the backend raises them.</summary>
public sealed class ApplicationServicesTests
{
    [Fact]
    public void The_pause_signal_is_raised_only_when_the_state_changes()
    {
        var app = new HeadlessHost().World.App;
        var seen = new List<bool>();
        app.PauseChanged += seen.Add;

        // A new application is not paused, so this call changes nothing and must stay silent.
        app.SetPaused(false);
        app.SetPaused(true);
        app.SetPaused(true);
        app.SetPaused(false);

        Assert.Equal([true, false], seen);
        Assert.False(app.IsPaused);
    }

    [Fact]
    public void A_close_nobody_holds_quits_at_once_and_tells_the_listeners_first()
    {
        var app = new HeadlessHost().World.App;
        var order = new List<string>();
        // Reads IsQuitting inside the listener, which shows that the flag is still unset while
        // Closing is raised.
        app.Closing += () => order.Add($"closing, quitting {app.IsQuitting}");
        app.QuitRequested += () => order.Add("quit");

        app.RequestClose();

        Assert.Equal(["closing, quitting False", "quit"], order);
        Assert.True(app.IsQuitting);
    }

    [Fact]
    public void A_held_close_waits_for_every_hold_while_frames_go_on_and_a_second_request_changes_nothing()
    {
        var host = new HeadlessHost();
        var app = host.World.App;
        CloseHold? first = null, second = null;
        app.Closing += () => first = app.HoldClose();
        app.Closing += () => second = app.HoldClose();
        var quits = 0;
        app.QuitRequested += () => quits++;

        app.RequestClose();
        host.Step(5);
        first!.Release();
        // Releasing the same hold again must not count for the second one, so one hold remains
        // below.
        first.Release();
        // If this raised Closing again, the listeners would take new holds and CloseHolds would
        // exceed 1.
        app.RequestClose();
        host.Step(5);

        Assert.Equal(0, quits);
        Assert.Equal(1, app.CloseHolds);
        second!.Release();
        Assert.Equal(1, quits);
        Assert.True(app.IsQuitting);
        Assert.Equal(0, app.CloseHolds);
    }

    [Fact]
    public void A_closing_listener_that_fails_is_logged_and_does_not_keep_the_application_open()
    {
        // With rethrowing off, the listener's exception ends in the log instead of failing the
        // test.
        var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var app = host.World.App;
        app.Closing += () => throw new InvalidOperationException("no paper");

        app.RequestClose();

        Assert.True(app.IsQuitting);
        Assert.True(host.World.Log.Contains("Application: RequestClose: a closing listener failed: InvalidOperationException: no paper", LogLevel.Error));
    }

    [Fact]
    public void Plugins_time_their_answers_by_the_worlds_own_clock()
    {
        var host = new HeadlessHost();

        Assert.Same(host.Clock, host.World.Platform.Clock);
    }
}
