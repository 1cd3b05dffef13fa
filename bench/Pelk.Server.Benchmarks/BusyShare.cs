using System.Diagnostics;
using System.Globalization;
using Pelk.Server.Storage;

namespace Pelk.Server.Benchmarks;

/// <summary>
/// How busy the machine's CPUs and (on SQLite) the single writer were while one kind of request ran, over all its
/// rounds: what shows whether a figure is bound by the cores, by the writer, or by neither.
/// </summary>
internal sealed class BusyShare(Database? database)
{
    private double _cpuBusy;
    private double _cpuAll;
    private double _writer;
    private double _seconds;

    public async Task<LoadRun.Result> MeasureAsync(Func<Task<LoadRun.Result>> run)
    {
        var (busy, all) = Cpu();
        var writer = (database as SqliteDatabase)?.WriterTotals.Busy ?? TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var result = await run();
        _seconds += clock.Elapsed.TotalSeconds;
        var (busyAfter, allAfter) = Cpu();
        _cpuBusy += busyAfter - busy;
        _cpuAll += allAfter - all;
        _writer += (((database as SqliteDatabase)?.WriterTotals.Busy ?? TimeSpan.Zero) - writer).TotalSeconds;
        return result;
    }

    public override string ToString()
    {
        var cpus = string.Create(CultureInfo.InvariantCulture, $"CPUs {_cpuBusy / Math.Max(1, _cpuAll):P0} busy");
        return database is SqliteDatabase ? cpus + string.Create(CultureInfo.InvariantCulture, $", writer {_writer / Math.Max(1e-9, _seconds):P0} busy") : cpus;
    }

    // The machine's CPU time so far, busy and all, in clock ticks (the first line of /proc/stat).
    private static (double Busy, double All) Cpu()
    {
        try
        {
            var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                .Take(8).Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            var all = fields.Sum();
            return (all - fields[3] - fields[4], all);
        }
        catch (IOException)
        {
            return (0, 0);
        }
    }
}
