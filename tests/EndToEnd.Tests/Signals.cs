using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>Signals sent to a program as a terminal, a service manager or a user's kill do.</summary>
internal static partial class Signals
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    private static readonly Lock s_gate = new();
    private static bool s_interruptsRestored;

    /// <summary>Sends <paramref name="signal"/> to the process <paramref name="pid"/>.</summary>
    public static void Send(int pid, int signal)
    {
        if (Kill(pid, signal) != 0)
        {
            throw new InvalidOperationException($"kill({pid}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// A test run started in the background (as scripts and CI start it) ignores Ctrl+C, and the programs it starts
    /// inherit that. Programs started after this take Ctrl+C as they do from a terminal.
    /// </summary>
    public static void LetProgramsTakeInterrupts()
    {
        lock (s_gate)
        {
            if (s_interruptsRestored)
            {
                return;
            }

            if (Ignored(Interrupt))
            {
                // The runtime leaves an ignored SIGINT alone, so it has no handler of its own to lose here.
                Signal(Interrupt, IntPtr.Zero);
            }

            s_interruptsRestored = true;
        }
    }

    /// <summary>True when this process ignores <paramref name="signal"/> ("SigIgn" in /proc/self/status).</summary>
    private static bool Ignored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr Signal(int signal, IntPtr handler);
}
