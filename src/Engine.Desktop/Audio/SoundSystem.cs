namespace Engine.Desktop;

/// <summary>
/// Whether this machine has anything that can play sound. On Linux, OpenAL tries ALSA when it finds no sound
/// server, and ALSA prints its own errors when there is no sound card either; asking first keeps the
/// game's one log line the only word about it.
/// </summary>
internal static class SoundSystem
{
    /// <summary>Why sound cannot play on this Linux machine, or null when it may (or when the user chose OpenAL's drivers).</summary>
    public static string? WhyNoSound(Func<string, string?> environment, Func<string, bool> exists, Func<string, IEnumerable<string>> entries)
    {
        if (!string.IsNullOrEmpty(environment("ALSOFT_DRIVERS")) || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return null;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return null;
        }

        if (exists("/dev/dsp") || entries("/dev/snd").Any(e => Path.GetFileName(e).StartsWith("pcm", StringComparison.Ordinal)))
        {
            return null;
        }

        return "no sound server and no sound card found";
    }

    // File.Exists is true for sockets and device nodes too: anything that is not a folder.
    public static string? WhyNoSound() => !OperatingSystem.IsLinux() ? null : WhyNoSound(
        Environment.GetEnvironmentVariable,
        File.Exists,
        d => Directory.Exists(d) ? Directory.EnumerateFileSystemEntries(d) : []);
}
