using System.Runtime.InteropServices;

namespace Bench.Shared;

/// <summary>
/// CPU time of the whole process (every thread, user and system), in microseconds: the drawing and start-up
/// figures include the rasteriser's and the runtime's own threads, which a stopwatch on one thread leaves out.
/// </summary>
internal static partial class ProcessCpu
{
    private const int RusageSelf = 0;
    private const int RusageChildren = -1;

    public static double Microseconds()
    {
        if (!OperatingSystem.IsLinux() || GetRusage(RusageSelf, out var usage) != 0)
        {
            return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMicroseconds;
        }

        return usage.UserSeconds * 1e6 + usage.UserMicroseconds + usage.SystemSeconds * 1e6 + usage.SystemMicroseconds;
    }

    /// <summary>CPU time of every child process that ended and was waited for so far (all their threads), in microseconds.</summary>
    public static double ChildrenMicroseconds()
    {
        if (!OperatingSystem.IsLinux() || GetRusage(RusageChildren, out var usage) != 0)
        {
            throw new PlatformNotSupportedException("The CPU time of child processes is read with getrusage, on Linux.");
        }

        return usage.UserSeconds * 1e6 + usage.UserMicroseconds + usage.SystemSeconds * 1e6 + usage.SystemMicroseconds;
    }

    /// <summary>The process's peak resident memory so far, in MiB (the kernel's high-water mark).</summary>
    public static double PeakMiB()
    {
        if (!OperatingSystem.IsLinux() || GetRusage(RusageSelf, out var usage) != 0)
        {
            return System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
        }

        return usage.MaxResidentKiB / 1024.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResidentKiB;
        public long Ixrss;
        public long Idrss;
        public long Isrss;
        public long Minflt;
        public long Majflt;
        public long Nswap;
        public long Inblock;
        public long Oublock;
        public long Msgsnd;
        public long Msgrcv;
        public long Nsignals;
        public long Nvcsw;
        public long Nivcsw;
    }
}
