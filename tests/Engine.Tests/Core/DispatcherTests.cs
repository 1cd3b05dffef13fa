/*
 * Checks that work posted to the dispatcher from other threads runs inside a frame, on the thread
 * that steps the host. Each posted action notes where and when it ran, and the tests read those
 * notes after stepping.
 */
namespace Engine.Tests.Core;

public class DispatcherTests
{
    [Fact]
    public void Actions_posted_from_eight_threads_all_run_at_the_next_frame_on_the_frame_thread_in_order_per_thread()
    {
        var host = new HeadlessHost();
        host.Step();
        var frameThread = Environment.CurrentManagedThreadId;
        const int perThread = 500;
        var seen = new List<(int Thread, int Index, int RanOn, int Frame)>();
        // Holds the threads until all have been started, so that their posts overlap.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < perThread; i++)
            {
                // The loop variable is shared by the closures, so each action needs its own copy
                // to report the right index.
                var index = i;
                host.World.Dispatcher.Post(() => seen.Add((t, index, Environment.CurrentManagedThreadId, host.Frame)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
        // Nothing may run inside Post. This also keeps the unlocked list sound, since only the
        // frame thread adds to it.
        Assert.Empty(seen);

        host.Step();

        Assert.Equal(8 * perThread, seen.Count);
        Assert.All(seen, s => Assert.Equal(frameThread, s.RanOn));
        Assert.All(seen, s => Assert.Equal(2, s.Frame));
        // Order is required within a thread only; GroupBy keeps the order in which the entries
        // were added.
        foreach (var group in seen.GroupBy(s => s.Thread))
        {
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(s => s.Index));
        }
    }

    [Fact]
    public void An_action_posted_while_the_queue_runs_waits_for_the_frame_after()
    {
        var host = new HeadlessHost();
        var frames = new List<int>();
        host.World.Dispatcher.Post(() =>
        {
            frames.Add(host.Frame);
            host.World.Dispatcher.Post(() => frames.Add(host.Frame));
        });
        // The third frame shows that neither action is repeated.
        host.Step(3);
        Assert.Equal([1, 2], frames);
    }
}
