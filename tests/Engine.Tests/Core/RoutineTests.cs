/*
 * Checks how routines and delayed calls are timed against frames, and what stops them. Make gives
 * each test a host on which no frame has run yet, an owner component and an empty log, so the
 * first Step is frame 1. Most timing tests run the Steps iterator, which logs the frame number at
 * its start and after each wait, and compare that log with an exact list.
 */
namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Has no callbacks of its own; it only gives the routines and delayed calls an owner.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static (HeadlessHost Host, Host Owner, List<string> Log) Make()
    {
        var host = new HeadlessHost();
        var owner = host.CreateNode("owner").AddComponent<Host>();
        return (host, owner, []);
    }

    /// <summary>
    /// An iterator's body does not run until it is first advanced, so "begin" marks the routine's
    /// first step and not the call to StartRoutine. Two waits give three entries.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, GameTime time, params Wait[] waits)
    {
        log.Add($"begin@{time.FrameCount}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"resume@{time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_started_in_a_frame_takes_its_first_step_in_the_next_and_next_frame_waits_one_frame()
    {
        var (host, owner, log) = Make();
        host.Step();
        owner.StartRoutine(Steps(log, host.World.Time, Wait.NextFrame, Wait.NextFrame));
        Assert.Empty(log);
        // Four frames are run though the routine needs three; the spare one shows that nothing is
        // logged after its end.
        host.Step(4);
        Assert.Equal(["begin@2", "resume@3", "resume@4"], log);
    }

    /// <summary>
    /// The frame count is the wait divided by scaled frame time: 0.1 s at scale 0.5 gains 0.01 s a
    /// frame and takes 10 frames, and 1 s at scale 2 takes 25. A wait of 0 still costs one frame.
    /// </summary>
    public static TheoryData<float, float, int> SecondsCases => new()
    {
        // wait seconds, time scale, frames of 0.02 s until the resume
        { 0.1f, 1f, 5 },
        { 0.1f, 0.5f, 10 },
        { 0.02f, 1f, 1 },
        { 0f, 1f, 1 },
        { 1f, 2f, 25 },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void Waiting_seconds_counts_scaled_frame_time(float seconds, float scale, int frames)
    {
        var (host, owner, log) = Make();
        host.World.Time.TimeScale = scale;
        owner.StartRoutine(Steps(log, host.World.Time, Wait.ForSeconds(seconds)));
        host.Step(1, 0.02f); // first step: yields the wait
        var began = host.Frame;
        // The log already holds "begin", so a count of 2 means the resume has happened. The frame
        // limit keeps a wait that does not end from hanging the test.
        host.StepUntil(() => log.Count == 2, maxFrames: 200, frameTime: 0.02f);
        Assert.Equal($"resume@{began + frames}", log[1]);
    }

    [Fact]
    public void Waiting_until_resumes_in_the_first_later_frame_in_which_the_condition_holds()
    {
        var (host, owner, log) = Make();
        var open = false;
        owner.StartRoutine(Steps(log, host.World.Time, Wait.Until(() => open)));
        host.Step(3);
        Assert.Equal(["begin@1"], log);
        open = true;
        host.Step();
        Assert.Equal(["begin@1", "resume@4"], log);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_runs_its_finally()
    {
        var (host, owner, _) = Make();
        var steps = 0;
        var cleaned = false;
        // An iterator left at a yield runs its finally block only when it is disposed, so cleaned
        // turns true only if stopping disposes it.
        IEnumerator<Wait> Forever()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                cleaned = true;
            }
        }

        var routine = owner.StartRoutine(Forever());
        host.Step(3);
        routine.Stop();
        // A second Stop on a stopped routine must do no harm.
        routine.Stop();
        host.Step(3);
        Assert.Equal(3, steps);
        Assert.True(cleaned);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_the_node_is_hidden_but_not_when_only_the_component_is_disabled()
    {
        var (host, owner, _) = Make();
        var steps = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }

        var routine = owner.StartRoutine(Forever());
        host.Step(2);
        owner.Enabled = false;
        host.Step(2);
        // Two steps while enabled and two while disabled: the routine went on.
        Assert.Equal(4, steps);
        owner.Enabled = true;
        owner.Node.SetActive(false);
        Assert.False(routine.IsRunning);
        // Showing the node again does not revive the routine, so the count stays at 4.
        owner.Node.SetActive(true);
        host.Step(2);
        Assert.Equal(4, steps);
    }

    [Fact]
    public void Delayed_calls_run_once_when_due_in_due_order_and_can_be_cancelled()
    {
        var (host, owner, log) = Make();
        owner.Invoke(() => log.Add("b"), 0.05f);
        owner.Invoke(() => log.Add("a"), 0.03f);
        var cancelled = owner.Invoke(() => log.Add("never"), 0.01f);
        cancelled.Cancel();
        // Frames end at 0.02, 0.04 and 0.06 s, so "a", due at 0.03, runs in the second and "b",
        // due at 0.05, in the third, although "b" was asked for first. The cancelled call would
        // have been due in the first.
        host.Step(1, 0.02f);
        Assert.Empty(log);
        host.Step(1, 0.02f);
        Assert.Equal(["a"], log);
        host.Step(5, 0.02f);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_in_the_frame_the_other_ends()
    {
        var (host, owner, log) = Make();
        var inner = owner.StartRoutine(Steps(log, host.World.Time, Wait.NextFrame, Wait.NextFrame));
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            log.Add($"outer@{host.Frame}");
        }

        owner.StartRoutine(Outer());
        host.Step(5);
        // The inner routine ends in frame 3 and the outer one resumes in that same frame, not one
        // later.
        Assert.Equal(["begin@1", "resume@2", "resume@3", "outer@3"], log);
    }
}
