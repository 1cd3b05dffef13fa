using System.Diagnostics;

namespace Salon.StartUp.Benchmarks;

/// <summary>One timed start of a program: from starting its process to a line it prints or logs.</summary>
internal static class StartUpRun
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Starts the program and times it until it prints <paramref name="line"/> on its standard output; the lines it
    /// printed before go to <paramref name="printed"/>.
    /// </summary>
    public static TimeSpan UntilPrinted(string program, IEnumerable<string> args, string line, List<string>? printed = null)
    {
        var info = Info(program, args);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var seen = new TaskCompletionSource<TimeSpan>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == line)
            {
                seen.TrySetResult(watch.Elapsed);
            }
            else if (e.Data is not null && printed is not null)
            {
                lock (printed)
                {
                    printed.Add(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return Finish(process, seen.Task, line);
    }

    /// <summary>
    /// Starts the program and times it until a line of <paramref name="logFile"/> ends with the last of
    /// <paramref name="lines"/>; the time each line first appeared is returned, in their order, with the process's
    /// peak resident memory in MiB when the line <paramref name="peakAt"/> appeared.
    /// </summary>
    public static (TimeSpan[] Times, double PeakMiB) UntilLogged(string program, IEnumerable<string> args, string logFile, int peakAt, params string[] lines)
    {
        var line = lines[^1];
        var info = Info(program, args);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var times = new TimeSpan?[lines.Length];
        var peak = double.NaN;
        var seen = Task.Run(() =>
        {
            long read = 0;
            var pending = string.Empty;
            while (watch.Elapsed < s_limit && !process.HasExited)
            {
                if (File.Exists(logFile))
                {
                    using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    stream.Seek(read, SeekOrigin.Begin);
                    using var reader = new StreamReader(stream);
                    pending += reader.ReadToEnd();
                    read = stream.Position;
                    var now = watch.Elapsed;
                    var logged = pending.Split('\n').Select(l => l.TrimEnd()).ToArray();
                    for (var i = 0; i < lines.Length; i++)
                    {
                        times[i] ??= logged.Any(l => l.EndsWith(lines[i], StringComparison.Ordinal)) ? now : null;
                    }

                    if (times[peakAt] is not null && double.IsNaN(peak))
                    {
                        peak = PeakMiB(process.Id);
                    }

                    if (times[^1] is TimeSpan last)
                    {
                        return last;
                    }
                }

                Thread.Sleep(1);
            }

            throw new TimeoutException($"{program} never logged \"{line}\"");
        });
        Finish(process, seen, line);
        return ([.. times.Select(t => t ?? TimeSpan.Zero)], peak);
    }

    /// <summary>The kernel's high-water mark of a running process's resident memory (VmHWM), in MiB.</summary>
    private static double PeakMiB(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? double.NaN : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }

    private static TimeSpan Finish(Process process, Task<TimeSpan> seen, string line)
    {
        try
        {
            if (!seen.Wait(s_limit))
            {
                throw new TimeoutException($"no \"{line}\" within {s_limit.TotalSeconds} s");
            }

            return seen.Result;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }
    }

    private static ProcessStartInfo Info(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["SDL_VIDEODRIVER"] = "x11";
        return info;
    }
}
