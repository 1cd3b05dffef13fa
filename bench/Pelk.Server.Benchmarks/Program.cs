namespace Pelk.Server.Benchmarks;

/// <summary>
/// The server's measurements, one run per command:
///   load      requests per second and latency against a bare endpoint (the default)
///   burst     many clients at once against PostgreSQL on a role with a connection limit
///   outage    devices that retry through an outage whose replies time out, and the duplicate rows left
///   batches   custom-event batches without a token: what they store and what the server's memory does
///   two       two instances on one PostgreSQL under the load run's clients: rows stored, reward limits kept
///   writer    the SQLite writer alone, without HTTP: ad-event rows a second from concurrent callers
/// </summary>
internal static class Program
{
    public static Task<int> Main(string[] args) => (args.Length > 0 ? args[0] : "load") switch
    {
        "burst" => BurstBench.RunAsync(args),
        "outage" => OutageBench.RunAsync(args),
        "batches" => BatchBench.RunAsync(args),
        "two" => TwoInstancesBench.RunAsync(args),
        "writer" => WriterBench.RunAsync(args),
        _ => LoadBench.RunAsync(args),
    };
}
