/*
 * Measures throughput and latency of one kind of request. RunAsync starts the clients, each
 * sending its next request once the last is answered, and they share the issued, ok and failed
 * counts through Interlocked; Merge pools the latencies of several rounds. The makeRequest
 * delegate is called by several clients at once and must return a new message each time, since
 * each is disposed after its answer.
 */
using System.Diagnostics;
using System.Net;

namespace Pelk.Server.Benchmarks;

/// <summary>Concurrent clients sending one kind of request for a fixed time or count, whichever ends first.</summary>
internal sealed class LoadRun(HttpClient client, Func<HttpRequestMessage> makeRequest)
{
    public sealed record Result(string Name, int Ok, int Failed, double Seconds, double P50Ms, double P99Ms, double[] Latencies)
    {
        public double RequestsPerSecond => Ok / Seconds;

        /// <summary>Runs of the same requests in several rounds taken as one.</summary>
        public static Result Merge(string name, IReadOnlyList<Result> rounds)
        {
            // Percentiles can't be averaged, so they are taken again over the joined latencies.
            // Rates come from the sums: 300 answers in 2 s and 100 in 2 s give 100 a second.
            var all = rounds.SelectMany(r => r.Latencies).Order().ToArray();
            return new Result(name, rounds.Sum(r => r.Ok), rounds.Sum(r => r.Failed), rounds.Sum(r => r.Seconds), Percentile(all, 0.50), Percentile(all, 0.99), all);
        }
    }

    public async Task<Result> RunAsync(string name, int clients, TimeSpan duration, int maxRequests)
    {
        var latencies = new List<double>[clients];
        var ok = 0;
        var failed = 0;
        var issued = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(async i =>
        {
            var mine = latencies[i] = new List<double>(4096);
            while (clock.Elapsed < duration && Interlocked.Increment(ref issued) <= maxRequests)
            {
                var started = Stopwatch.GetTimestamp();
                using var request = makeRequest();
                using var response = await client.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    Interlocked.Increment(ref ok);
                }
                else
                {
                    Interlocked.Increment(ref failed);
                }
            }
        }).ToList();
        await Task.WhenAll(workers);
        // Read after the last answer: requests begun before the deadline are still finished and
        // counted, so their time belongs in the divisor.
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Result(name, ok, failed, seconds, Percentile(all, 0.50), Percentile(all, 0.99), all);
    }

    /// <summary>
    /// Nearest rank: of 5 values, p 0.50 gives ceil(2.5) - 1 = index 2, the third. No values give
    /// NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
