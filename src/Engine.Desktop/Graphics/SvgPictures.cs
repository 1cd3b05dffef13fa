using System.Collections.Concurrent;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// SVG files parsed once into pictures, for the process. Parsing is most of what rasterising art costs (and all
/// of its first-use cost), and it needs no scale, so art the game will show can be parsed on worker threads
/// before it is drawn (<see cref="Warm"/>, while the start-up scene and its fades run); rasterising it at the
/// size a frame wants is then only playing the picture back. A file asked for while a worker parses it waits
/// for that parse instead of parsing it twice. Pictures are immutable and played back from any thread.
/// </summary>
public static class SvgPictures
{
    private static readonly ConcurrentDictionary<string, Lazy<SKPicture>> s_parsed = new(StringComparer.Ordinal);

    /// <summary>How many files have been parsed so far (warmed or asked for).</summary>
    public static int ParsedCount => s_parsed.Count(p => p.Value.IsValueCreated);

    /// <summary>
    /// Parses <paramref name="files"/> on <paramref name="threads"/> background worker threads, in the order given
    /// (the art needed first, first), and returns at once. Files already parsed or being parsed are skipped.
    /// </summary>
    public static Task Warm(IReadOnlyList<string> files, int threads = 2)
    {
        ArgumentNullException.ThrowIfNull(files);
        var next = -1;
        var workers = new Task[Math.Clamp(threads, 1, Math.Max(1, Environment.ProcessorCount))];
        for (var t = 0; t < workers.Length; t++)
        {
            workers[t] = Task.Factory.StartNew(() =>
            {
                // Below the main thread: the frames of the start-up scene come first.
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                for (var i = Interlocked.Increment(ref next); i < files.Count; i = Interlocked.Increment(ref next))
                {
                    try
                    {
                        _ = Entry(files[i]).Value;
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        // A broken file is reported when it is drawn; warming only saves time.
                        s_parsed.TryRemove(Path.GetFullPath(files[i]), out _);
                    }
                }

                Thread.CurrentThread.Priority = ThreadPriority.Normal;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        return Task.WhenAll(workers);
    }

    /// <summary>The parsed picture of an SVG file: parsed now, or by the worker already parsing it.</summary>
    internal static SKPicture Get(string path)
    {
        var entry = Entry(path);
        try
        {
            return entry.Value;
        }
        catch
        {
            // Not kept, so the next ask tries the file again (it may have been fixed).
            s_parsed.TryRemove(new KeyValuePair<string, Lazy<SKPicture>>(Path.GetFullPath(path), entry));
            throw;
        }
    }

    private static Lazy<SKPicture> Entry(string path) =>
        s_parsed.GetOrAdd(Path.GetFullPath(path), p => new Lazy<SKPicture>(() => Parse(p), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Parses a file and keeps only its picture (recorded anew), not the parser's document behind it.</summary>
    private static SKPicture Parse(string path)
    {
        using var svg = new Svg.Skia.SKSvg();
        var parsed = svg.Load(path) ?? throw new InvalidDataException($"SVG \"{Path.GetFileName(path)}\" could not be read.");
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(parsed.CullRect);
        canvas.DrawPicture(parsed);
        return recorder.EndRecording();
    }
}
