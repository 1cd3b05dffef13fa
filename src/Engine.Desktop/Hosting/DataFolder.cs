namespace Engine.Desktop;

/// <summary>The folder a program keeps its settings and log in, made and tried before anything is written there.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Makes <paramref name="path"/> when it is missing and proves a file can be written in it; returns why it
    /// cannot be used (a file in its place, a read-only or virtual file system), or null.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (File.Exists(path))
        {
            return "it is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be made: " + Describe(ex);
        }

        try
        {
            var trial = Path.Combine(path, $".write-trial.{Environment.ProcessId}.tmp");
            using (new FileStream(trial, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "no file can be written in it: " + Describe(ex);
        }
    }

    /// <summary>A file system failure in a few plain words, without the runtime's quoting of paths.</summary>
    public static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "a folder on its path is missing or is a file",
        FileNotFoundException => "the file system does not take new files there",
        _ => ex.Message,
    };
}
