namespace Engine.Desktop;

/// <summary>
/// A program's log file, one per run: opening it moves the earlier runs along ("salon.log" becomes "salon.log.1",
/// "salon.log.1" becomes "salon.log.2"...), so the last <see cref="RunsKept"/> runs stay, the oldest is dropped.
/// </summary>
internal static class RunLog
{
    /// <summary>The runs kept: this one and the four before it. A run's log is small (tens of kilobytes).</summary>
    public const int RunsKept = 5;

    /// <summary>The file of the run <paramref name="runsAgo"/> runs before this one (0 is this run).</summary>
    public static string PathOf(string logPath, int runsAgo) =>
        runsAgo == 0 ? logPath : logPath + "." + runsAgo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Moves the earlier runs along and starts this run's file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be written; a stuck older run is left as it is.
    /// </summary>
    public static StreamWriter Open(string logPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(logPath);
        if (Directory.Exists(logPath))
        {
            throw new IOException("it is a folder, not a file");
        }

        for (var runsAgo = RunsKept - 1; runsAgo >= 1; runsAgo--)
        {
            var older = PathOf(logPath, runsAgo - 1);
            if (!File.Exists(older))
            {
                continue;
            }

            try
            {
                File.Move(older, PathOf(logPath, runsAgo), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One run's old log that cannot move (a folder in its place) must not cost this run its log.
            }
        }

        return new StreamWriter(logPath, append: false) { AutoFlush = true };
    }
}
