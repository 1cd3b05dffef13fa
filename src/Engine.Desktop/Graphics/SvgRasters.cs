using System.Collections.Concurrent;

namespace Engine.Desktop;

/// <summary>
/// SVG art rasterised ahead of the frame that first draws it, on worker threads: a scene about to load (after a
/// fade, say) can have its art made while the frames before it are drawn, and uploaded a little each frame, so
/// its first frame finds it on the GPU. Each raster is made for one size and raster scale, and taken once: by the
/// renderer's upload as soon as it is finished, or by the first frame that wants exactly that; a frame that
/// wants one still being made waits for it (never draws without it), and one not started yet is made by that
/// frame as it would be anyway. What no frame took is let go by <see cref="Forget"/>.
/// </summary>
public static class SvgRasters
{
    // Bytes of pixels made ahead and not yet uploaded, at most: the arrays are lent and given back once uploaded, so the
    // made-ahead art never holds a CPU copy of every raster at once (the workers wait for room instead).
    private const long AheadBudget = 8L << 20;

    private static readonly ConcurrentDictionary<Key, Lazy<Made?>> s_ahead = new();
    private static int s_generation;
    private static PixelBuffers s_buffers = new(AheadBudget);

    /// <summary>How many rasters made ahead were taken by a frame so far.</summary>
    public static int TakenCount => s_taken;

    private static int s_taken;

    /// <summary>How many rasters made ahead wait to be taken.</summary>
    public static int WaitingCount => s_ahead.Count;

    /// <summary>How many of those are made already.</summary>
    internal static int FinishedCount => s_ahead.Count(e => e.Value.IsValueCreated);

    /// <summary>
    /// Rasterises each SVG file of <paramref name="art"/> at its logical size and at the raster scale a frame
    /// drawing it at <c>Scale</c> texels per logical pixel chooses, on <paramref name="threads"/> background
    /// threads in the order given, and returns at once. Files that cannot be read are left to the frame, which
    /// reports them.
    /// </summary>
    public static Task Ahead(IReadOnlyList<(string File, int Width, int Height, float Scale)> art, int threads = 2)
    {
        ArgumentNullException.ThrowIfNull(art);
        var generation = Volatile.Read(ref s_generation);
        var buffers = s_buffers;
        var entries = new Lazy<Made?>?[art.Count];
        var bytes = new long[art.Count];
        for (var a = 0; a < art.Count; a++)
        {
            var (file, width, height, scale) = art[a];
            var key = new Key(Path.GetFullPath(file), width, height, TextureCache.Quantize(scale));
            // Registered now, before any work: a frame asking meanwhile takes the entry and makes or awaits it. Making
            // never waits for room (a frame may be the one making it); the workers wait before they start one.
            var entry = s_ahead.GetOrAdd(key, k => new Lazy<Made?>(() => Make(k, buffers), LazyThreadSafetyMode.ExecutionAndPublication));
            entries[a] = entry;
            bytes[a] = 4L * (long)MathF.Ceiling(width * key.Scale) * (long)MathF.Ceiling(height * key.Scale);
        }

        var next = -1;
        var workers = new Task[Math.Clamp(threads, 1, Math.Max(1, Environment.ProcessorCount))];
        for (var t = 0; t < workers.Length; t++)
        {
            workers[t] = Task.Factory.StartNew(() =>
            {
                // Below the main thread: the frames drawn meanwhile come first.
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                for (var i = Interlocked.Increment(ref next); i < entries.Length && Volatile.Read(ref s_generation) == generation; i = Interlocked.Increment(ref next))
                {
                    if (!entries[i]!.IsValueCreated)
                    {
                        buffers.WaitForRoom(bytes[i]);
                    }

                    _ = entries[i]!.Value;
                    // Held from here on only until a frame takes it.
                    entries[i] = null;
                }

                Thread.CurrentThread.Priority = ThreadPriority.Normal;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        return Task.WhenAll(workers);
    }

    /// <summary>Lets go of every raster made ahead that no frame took, and stops making the rest.</summary>
    public static void Forget()
    {
        Interlocked.Increment(ref s_generation);
        foreach (var key in s_ahead.Keys)
        {
            if (s_ahead.TryRemove(key, out var entry) && entry.IsValueCreated && entry.Value is { } made)
            {
                made.GiveBack();
            }
        }

        // What is still being made is let go with its pool, which no longer makes anyone wait.
        var buffers = Interlocked.Exchange(ref s_buffers, new PixelBuffers(AheadBudget));
        buffers.Unbound();
    }

    /// <summary>Changes with every <see cref="Forget"/>: what was made ahead before it is no longer wanted.</summary>
    internal static int Generation => Volatile.Read(ref s_generation);

    /// <summary>The key of a file's raster at a logical size and raster scale.</summary>
    internal static Key KeyOf(string file, int width, int height, float rasterScale) => new(Path.GetFullPath(file), width, height, rasterScale);

    /// <summary>
    /// The raster made ahead for this file, logical size and raster scale, made or awaited now if it is still to
    /// come; null when none was asked for (or it could not be made: the caller makes it and reports why).
    /// </summary>
    internal static Made? Take(string file, int width, int height, float rasterScale) => Take(KeyOf(file, width, height, rasterScale));

    /// <summary>
    /// One raster made ahead that is already finished, taken (the GPU's thread uploads it before a frame wants it);
    /// false when none is finished yet.
    /// </summary>
    internal static bool TakeFinished(out Key key, out Made made)
    {
        (key, made) = (default, null!);
        if (s_ahead.IsEmpty)
        {
            return false;
        }

        foreach (var (k, entry) in s_ahead)
        {
            if (entry.IsValueCreated && s_ahead.TryRemove(new KeyValuePair<Key, Lazy<Made?>>(k, entry)) && entry.Value is { } value)
            {
                Interlocked.Increment(ref s_taken);
                (key, made) = (k, value);
                return true;
            }
        }

        return false;
    }

    private static Made? Take(Key key)
    {
        if (s_ahead.IsEmpty || !s_ahead.TryRemove(key, out var entry))
        {
            return null;
        }

        var made = entry.Value;
        if (made is not null)
        {
            Interlocked.Increment(ref s_taken);
        }

        return made;
    }

    private static Made? Make(Key key, PixelBuffers buffers)
    {
        try
        {
            var image = ImageLoader.RasterizeSvg(key.File, key.Width, key.Height, key.Scale, buffers, waitForRoom: false);
            var (visible, opaque) = VisibleTexels.Of(image.Pixels, image.Width, image.Height);
            return new Made(image, visible, opaque, buffers);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }

    internal readonly record struct Key(string File, int Width, int Height, float Scale);

    /// <summary>A raster made ahead, with what of it can show; its pixels are lent and given back once on the GPU.</summary>
    internal sealed record Made(DecodedImage Image, VisibleTexels Visible, bool Opaque, PixelBuffers Buffers)
    {
        public void GiveBack() => Buffers.Return(Image.Pixels);
    }
}
