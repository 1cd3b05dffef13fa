using System.Diagnostics;

namespace Pelk.Server.Tests.Support;

/// <summary>The standalone server's own executable, run as an operator runs it.</summary>
internal static class ServerProcess
{
    public sealed record Outcome(int ExitCode, string Out, string Error);

    /// <summary>Runs it to its end; one that is still running after <paramref name="limit"/> is killed and reported as such.</summary>
    public static async Task<Outcome> RunAsync(IEnumerable<string> args, TimeSpan limit)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Pelk.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The server's environment settings must come from the test alone.
        start.Environment.Remove("PELK_SERVER_POSTGRES");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"the server still ran after {limit.TotalSeconds:0} s; it wrote: {await output} {await error}");
        }

        return new Outcome(process.ExitCode, await output, await error);
    }
}
