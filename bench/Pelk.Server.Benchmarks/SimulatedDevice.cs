/*
 * Plays one game with three loops that RunAsync starts together: one makes items once a second,
 * one sends the queue, one sends the custom events in batches. Items stay in memory until a reply
 * confirms them, so a lost reply leads to the same item being sent again. Cancelling "generating"
 * ends the making of items and lets the senders finish what is left; cancelling "stop" ends them
 * with items still waiting. The lock guards the queue, the event list and the counts, and is never
 * held across an await.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// One game as its SDK sends: queued ad events, crash reports, its install and session reports retried every
/// 8.9 s with the same fields until answered, and its custom events in batches every 5.5 s, removing from the
/// front as many as the reply counts. Every request's fields are made once, so a retry is identical.
/// </summary>
internal sealed class SimulatedDevice(int number, HttpClient client, string baseAddress, TimeSpan timeout)
{
    private static readonly string[] _adEvents = ["/api/ETAdLoaded", "/api/ETShow", "/api/ETClick", "/api/ETLoadFailed", "/api/ETShowError"];

    /// <summary>
    /// The loops touch the same collections from different threads, so every change to them or to
    /// the counts goes through this lock.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly Queue<(string Path, (string, string)[] Fields)> _queue = new();
    private readonly List<string> _events = [];
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly string _gaid = $"outage-device-{number:D3}";
    /// <summary>
    /// Running total, not the length of one report: 30, 60, 90 and so on, which gives each session
    /// report of a device its own value.
    /// </summary>
    private int _sessionSeconds;

    /// <summary>What the device made, by table: the rows the server should hold once each.</summary>
    public Dictionary<string, int> Made { get; } = new() { ["installs"] = 0, ["sessions"] = 0, ["ad_events"] = 0, ["crash_reports"] = 0, ["custom_events"] = 0 };

    public int TimedOut { get; private set; }

    /// <summary>
    /// Items not yet confirmed. The server may already have stored some of them, if only the reply
    /// was lost.
    /// </summary>
    public int Waiting
    {
        get
        {
            lock (_lock)
            {
                return _queue.Count + _events.Count;
            }
        }
    }

    public async Task RunAsync(CancellationToken generating, CancellationToken stop)
    {
        // Queued before the loops start, so the install is the first thing the queue sends.
        Enqueue("installs", "/api/install", [("SDKVerC", "6.1.2.2"), ("UtmRaw", "utm_source=outage"), ("T", T())]);
        await Task.WhenAll(GenerateAsync(generating), SendQueueAsync(generating, stop), SendBatchesAsync(generating, stop));
    }

    /// <summary>
    /// Stopwatch time in microseconds, as a tick is 100 ns: 1.5 s is 15,000,000 ticks and gives
    /// "1500000".
    /// </summary>
    private string T() => (_sinceStart.Elapsed.Ticks / 10).ToString(CultureInfo.InvariantCulture);

    private (string, string)[] Defaults => [("Bundle", BenchApps.Package), ("GAID", _gaid), ("GaidType", "1"), ("OSint", "0")];

    /// <summary>
    /// The fields, "T" included, are fixed here and not at sending, which is what keeps a retry
    /// identical. The count rises under the same lock, so it matches what was queued.
    /// </summary>
    private void Enqueue(string table, string path, (string, string)[] fields)
    {
        lock (_lock)
        {
            _queue.Enqueue((path, [.. Defaults, .. fields]));
            Made[table]++;
        }
    }

    private async Task GenerateAsync(CancellationToken generating)
    {
        // Devices start out of step, as real ones do.
        await Task.Delay(number * 37 % 1000, CancellationToken.None);
        // In 60 ticks this makes 30 custom events, 15 ad events, 2 session reports and 1 crash
        // report.
        for (var tick = 1; !generating.IsCancellationRequested; tick++)
        {
            if (tick % 2 == 0)
            {
                var text = $"{{\"U0\":\"level\",\"U1\":\"step{tick}\",\"U2\":\"\",\"U3\":\"1\",\"T\":{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}}}";
                lock (_lock)
                {
                    _events.Add(text);
                    Made["custom_events"]++;
                }
            }

            if (tick % 4 == 0)
            {
                // Walks through the paths in turn: tick 4 gives index 1, tick 16 index 4 and tick
                // 20 index 0 again.
                var path = _adEvents[tick / 4 % _adEvents.Length];
                Enqueue("ad_events", path, [("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("BundleVer", "31"), ("AdTypeId", "1"), ("T", T()),
                    ("SDKVerC", "6.1.2.2"), .. path.EndsWith("LoadFailed", StringComparison.Ordinal) ? [("ErrorType", "3")] : Array.Empty<(string, string)>()]);
            }

            if (tick % 30 == 0)
            {
                _sessionSeconds += 30;
                Enqueue("sessions", "/api/session", [("OSV", "14"), ("BundleVer", "31"), ("TimerSec", _sessionSeconds.ToString(CultureInfo.InvariantCulture)),
                    ("SDKVerC", "6.1.2.2"), ("T", T())]);
            }

            if (tick % 60 == 0)
            {
                Enqueue("crash_reports", "/report", [("SDKVerC", "6.1.2.2"), ("OSV", "14"), ("Make", "Pelk"), ("Model", "P7"), ("BundleVer", "31"),
                    ("Details", "U_SDK: Scenario: OnShowing: _BANNER: ???"), ("Report", $"401: tick {tick}"), ("T", T())]);
            }

            try
            {
                // Cancelling only cuts the pause short; the exception is swallowed so that the
                // loop's condition ends the method normally and RunAsync does not fail.
                await Task.Delay(1000, generating);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private async Task SendQueueAsync(CancellationToken generating, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            (string Path, (string, string)[] Fields) head;
            bool any;
            lock (_lock)
            {
                // Only peeked: the item leaves the queue after a success. This loop is the only
                // one that dequeues, so the head is still the same item then, even if others were
                // added behind it.
                any = _queue.TryPeek(out head);
            }

            if (!any)
            {
                // An empty queue ends the loop only when no more items are to be made; until then
                // it is looked at again every 100 ms.
                if (generating.IsCancellationRequested)
                {
                    return;
                }

                await Task.Delay(100, CancellationToken.None);
                continue;
            }

            if ((await SendAsync(head.Path + BenchApps.Auth, head.Fields)).Ok)
            {
                lock (_lock)
                {
                    _queue.Dequeue();
                }
            }
            else
            {
                // The failed head stays in front, so everything behind it waits too and the order
                // of sending is kept.
                await Delay(8.9, stop);
            }
        }
    }

    private async Task SendBatchesAsync(CancellationToken generating, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            await Delay(5.5, stop);
            string[] sent;
            lock (_lock)
            {
                // A copy, so that the lock is free during the request and events can be added
                // meanwhile.
                sent = [.. _events];
            }

            if (sent.Length == 0)
            {
                if (generating.IsCancellationRequested)
                {
                    return;
                }

                continue;
            }

            var (ok, reply) = await SendAsync("/01/api/events", [.. Defaults, ("BundleVer", "31"), ("Uid", "0"), ("D", "[" + string.Join(',', sent) + "]")]);
            if (ok)
            {
                var taken = JsonDocument.Parse(reply).RootElement.GetProperty("Result").GetInt32();
                lock (_lock)
                {
                    // New events go to the back, so the front is still what was sent. With 5 sent,
                    // 2 added since and a reply of 3, the first 3 go and 4 stay for the next
                    // batch. The minimum keeps a larger reply from removing events that were not
                    // sent.
                    _events.RemoveRange(0, Math.Min(taken, sent.Length));
                }
            }
        }
    }

    /// <summary>
    /// One time-out covers both the answer and the reading of its body. The stop signal is not
    /// passed in, so a request under way runs to its answer or its time-out.
    /// </summary>
    private async Task<(bool Ok, string Reply)> SendAsync(string pathAndQuery, (string, string)[] fields)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.SendAsync(Forms.Post(baseAddress + pathAndQuery, Forms.Multipart(fields), gzip: false), cancel.Token);
            return (response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync(cancel.Token));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // Tells the device's own time-out from other failures such as a refused connection,
            // which are retried too but not counted.
            if (cancel.IsCancellationRequested)
            {
                lock (_lock)
                {
                    TimedOut++;
                }
            }

            return (false, "");
        }
    }

    /// <summary>
    /// Returns early and without an exception when stopped, leaving it to the callers' loops to
    /// check the token.
    /// </summary>
    private static async Task Delay(double seconds, CancellationToken stop)
    {
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(seconds), stop);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
