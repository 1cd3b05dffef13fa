using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Keeps a GPU texture for each engine texture: SVG art rasterised at the scale it is drawn at (again when it
/// is drawn much larger; taken from <see cref="SvgRasters"/> when it was made ahead), PNG and JPEG decoded once,
/// pixel textures uploaded when their version changes, encoded images decoded on first use, render targets made at
/// their size. Rasterising and decoding of the textures a frame needs run in parallel; uploads happen on the
/// GPU's thread.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Raster scales go up in steps of the fourth root of 2, so art is drawn at most 1.19× smaller than rasterised
    /// (a texture at most 1.41× the texels it shows, not 2×), and a slowly growing sprite is rasterised anew only
    /// every 19% of growth.
    /// </summary>
    private const float ScaleStep = 1.18920712f;
    private const float MinScale = 1f / 8f;

    /// <summary>
    /// The bytes of pixels a batch holds at once: the salon's largest pictures are made a few at a time while the
    /// many small ones go on in parallel (measured at 720p: about 6 MiB less at the peak, the start as fast).
    /// </summary>
    private const long PixelBudget = 8L << 20;
    private const float MaxScale = 8f;

    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<Texture, float> _wanted = [];
    private readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _owned = [];
    private readonly List<(Texture Texture, float Scale)> _jobs = [];
    private byte[] _pixelBuffer = [];
    private int _prepares;

    // Rasters made ahead (SvgRasters), uploaded a band a frame before a frame wants them, then adopted by the
    // texture that first wants exactly that raster; dropped when the rasters made ahead are let go.
    private const int AheadTexelsPerBand = 32 * 1024;
    private static readonly long s_aheadTicksPerFrame = System.Diagnostics.Stopwatch.Frequency * 2 / 1000;
    private readonly Dictionary<SvgRasters.Key, GpuTexture> _ahead = [];
    private (SvgRasters.Key Key, SvgRasters.Made Made, GpuTexture Gpu, int Row)? _uploading;
    private int _aheadGeneration;

    public TextureCache(GraphicsDevice device, Log log)
    {
        _device = device;
        _log = log;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([XnaColor.White]);
        Disc = MakeDisc(device, 64);
    }

    /// <summary>One white texel, for solid quads.</summary>
    public Texture2D White { get; }

    /// <summary>A soft round dot, for particles without a sprite.</summary>
    public Texture2D Disc { get; }

    /// <summary>How many images were rasterised or decoded so far.</summary>
    public int RasterCount { get; private set; }

    /// <summary>Notes that a texture is drawn this frame at <paramref name="scale"/> texels per logical pixel.</summary>
    public void Want(Texture texture, float scale)
    {
        if (texture.Source == TextureSource.RenderTarget)
        {
            return;
        }

        ref var wanted = ref CollectionsMarshal.GetValueRefOrAddDefault(_wanted, texture, out var seen);
        wanted = seen ? MathF.Max(wanted, scale) : scale;
    }

    /// <summary>Makes every wanted texture current: rasterises what is missing or too small, in parallel.</summary>
    public void Prepare()
    {
        if (++_prepares % 600 == 0)
        {
            ReleaseUnreferenced();
        }

        UploadAhead();
        var jobs = _jobs;
        foreach (var (texture, scale) in _wanted)
        {
            var handle = texture.BackendHandle as GpuTexture;
            if (handle is { Failed: true })
            {
                continue;
            }

            switch (texture.Source)
            {
                case TextureSource.File when IsSvg(texture):
                    var step = Quantize(scale);
                    if ((handle is null || step > handle.Scale * 1.01f) && !AdoptAhead(texture, step, handle))
                    {
                        jobs.Add((texture, step));
                    }

                    break;
                case TextureSource.File or TextureSource.Encoded when handle is null:
                    jobs.Add((texture, 1f));
                    break;
                case TextureSource.Pixels when handle is null || handle.Version != texture.Version:
                    UploadEnginePixels(texture);
                    break;
            }
        }

        _wanted.Clear();
        if (jobs.Count == 0)
        {
            return;
        }

        // Largest first: the workers' first arrays are the largest the batch needs and every later image fits
        // in one given back, so the batch holds about one array per worker, not a copy of everything it made.
        jobs.Sort((a, b) => PixelCount(b).CompareTo(PixelCount(a)));
        var buffers = new PixelBuffers(PixelBudget);
        if (jobs.Count == 1)
        {
            Finish(jobs[0], Make(jobs[0], buffers), buffers);
        }
        else
        {
            // Made on workers, uploaded here as each is ready; a bounded hand-over keeps the workers from
            // running far ahead of the uploads.
            using var made = new BlockingCollection<(int Job, Made? Image)>(Environment.ProcessorCount);
            var workers = Task.Run(() =>
            {
                try
                {
                    Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                        i => made.Add((i, Make(jobs[i], buffers))));
                }
                finally
                {
                    made.CompleteAdding();
                }
            });
            foreach (var (job, image) in made.GetConsumingEnumerable())
            {
                Finish(jobs[job], image, buffers);
            }

            workers.GetAwaiter().GetResult();
        }

        // Not kept past the frame: a texture the game lets go must be collectable.
        jobs.Clear();
    }

    // Owner: the pool the pixel array goes back to when not the batch's (art made ahead).
    private readonly record struct Made(DecodedImage Image, VisibleTexels Visible, bool Opaque, PixelBuffers? Owner = null);

    private static long PixelCount((Texture Texture, float Scale) job) =>
        IsSvg(job.Texture) ? (long)(job.Texture.Width * job.Scale) * (long)(job.Texture.Height * job.Scale) : (long)job.Texture.Width * job.Texture.Height;

    private Made? Make((Texture Texture, float Scale) job, PixelBuffers buffers)
    {
        var (texture, scale) = job;
        if (IsSvg(texture) && SvgRasters.Take(texture.FilePath!, texture.Width, texture.Height, scale) is { } ahead)
        {
            // Made during the fade; its array goes back to the made-ahead pool once uploaded.
            return new Made(ahead.Image, ahead.Visible, ahead.Opaque, ahead.Buffers);
        }

        if (Load(texture, scale, buffers) is not DecodedImage image)
        {
            return null;
        }

        var (visible, opaque) = VisibleTexels.Of(image.Pixels, image.Width, image.Height);
        return new Made(image, visible, opaque);
    }

    /// <summary>Uploads what a job made (or marks its texture failed) and gives its pixel array back.</summary>
    private void Finish((Texture Texture, float Scale) job, Made? made, PixelBuffers buffers)
    {
        var (texture, scale) = job;
        if (made is not { } m)
        {
            texture.BackendHandle = new GpuTexture(White, 1f, texture.Version) { Failed = true };
            return;
        }

        RasterCount++;
        var handle = Upload(texture, m.Image.Pixels, m.Image.Width, m.Image.Height, scale);
        handle.Visible = m.Visible;
        handle.Opaque = m.Opaque;
        (m.Owner ?? buffers).Return(m.Image.Pixels);
    }

    /// <summary>
    /// Uploads rasters made ahead, a band of rows at a time, for about two milliseconds a frame, so no frame takes
    /// long for them (on a busy machine fewer are sent; a frame wanting the rest uploads it itself); one raster
    /// at a time, until it is whole.
    /// </summary>
    private void UploadAhead()
    {
        if (SvgRasters.Generation != _aheadGeneration)
        {
            // Let go: what no texture adopted is freed.
            _aheadGeneration = SvgRasters.Generation;
            foreach (var gpu in _ahead.Values)
            {
                gpu.Texture.Dispose();
            }

            _ahead.Clear();
            if (_uploading is { } dropped)
            {
                dropped.Gpu.Texture.Dispose();
                dropped.Made.GiveBack();
            }

            _uploading = null;
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetTimestamp() - start < s_aheadTicksPerFrame)
        {
            if (_uploading is null)
            {
                if (!SvgRasters.TakeFinished(out var key, out var made))
                {
                    return;
                }

                var image = made.Image;
                var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
                _uploading = (key, made, new GpuTexture(texture, key.Scale, 0) { Visible = made.Visible, Opaque = made.Opaque }, 0);
            }

            UploadRows(AheadTexelsPerBand);
        }
    }

    /// <summary>Uploads up to <paramref name="texels"/> of the raster being uploaded, one row at least.</summary>
    private void UploadRows(int texels)
    {
        var (key, made, gpu, row) = _uploading!.Value;
        var image = made.Image;
        var rows = Math.Clamp(texels / image.Width, 1, image.Height - row);
        gpu.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, row, image.Width, rows), image.Pixels, row * image.Width * 4, rows * image.Width * 4);
        row += rows;
        if (row >= image.Height)
        {
            // Whole: the pixels go back to be lent again, the GPU's copy waits for its texture.
            _ahead[key] = gpu;
            made.GiveBack();
            _uploading = null;
        }
        else
        {
            _uploading = (key, made, gpu, row);
        }
    }

    /// <summary>
    /// Gives <paramref name="texture"/> the raster made ahead for it at <paramref name="scale"/> when there is one,
    /// finishing its upload now if a frame wants it first; false when there is none.
    /// </summary>
    private bool AdoptAhead(Texture texture, float scale, GpuTexture? handle)
    {
        if (_ahead.Count == 0 && _uploading is null)
        {
            return false;
        }

        var key = SvgRasters.KeyOf(texture.FilePath!, texture.Width, texture.Height, scale);
        if (_uploading is { } up && up.Key == key)
        {
            while (_uploading is not null)
            {
                UploadRows(int.MaxValue);
            }
        }

        if (!_ahead.Remove(key, out var gpu))
        {
            return false;
        }

        if (handle is not null)
        {
            // A smaller raster it had before.
            handle.Texture.Dispose();
            _owned.RemoveAll(o => o.Gpu == handle);
        }

        gpu.Version = texture.Version;
        _owned.Add((new WeakReference<Texture>(texture), gpu));
        texture.BackendHandle = gpu;
        RasterCount++;
        return true;
    }

    /// <summary>The GPU texture to draw an engine texture with, or null when it cannot be drawn.</summary>
    public Texture2D? Get(Texture texture)
    {
        if (texture is RenderTexture rt)
        {
            return RenderTargetFor(rt);
        }

        return texture.BackendHandle is GpuTexture { Failed: false } h ? h.Texture : null;
    }

    public RenderTarget2D RenderTargetFor(RenderTexture texture)
    {
        if (texture.BackendHandle is GpuTexture { Texture: RenderTarget2D target } && target.Width == texture.Width && target.Height == texture.Height)
        {
            return target;
        }

        var made = new RenderTarget2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var handle = new GpuTexture(made, 1f, texture.Version);
        _owned.Add((new WeakReference<Texture>(texture), handle));
        texture.BackendHandle = handle;
        return made;
    }

    /// <summary>Frees the GPU side of textures the game no longer holds (downloaded pictures, old camera frames).</summary>
    private void ReleaseUnreferenced()
    {
        _owned.RemoveAll(o =>
        {
            if (o.Owner.TryGetTarget(out _))
            {
                return false;
            }

            o.Gpu.Texture.Dispose();
            return true;
        });
    }

    private DecodedImage? Load(Texture texture, float scale, PixelBuffers buffers)
    {
        try
        {
            return texture.Source == TextureSource.Encoded
                ? ImageLoader.Decode(texture.EncodedData!, texture.Name, buffers)
                : IsSvg(texture)
                    ? ImageLoader.RasterizeSvg(texture.FilePath!, texture.Width, texture.Height, scale, buffers)
                    : ImageLoader.DecodeFile(texture.FilePath!, buffers);
        }
        catch (Exception ex)
        {
            _log.Error($"Graphics: Load: texture not made name = {texture.Name} error = {ex.Message}");

            return null;
        }
    }

    /// <summary>Uploads a pixel texture through one buffer kept for it: camera frames change every frame.</summary>
    private void UploadEnginePixels(Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        if (_pixelBuffer.Length < w * h * 4)
        {
            _pixelBuffer = new byte[w * h * 4];
        }

        ImageLoader.FromEnginePixels(texture.Pixels!, _pixelBuffer, w, h);
        Upload(texture, _pixelBuffer, w, h, 1f);
    }

    /// <summary>Sends the first width × height × 4 bytes of <paramref name="pixels"/> to the texture's GPU side.</summary>
    private GpuTexture Upload(Texture texture, byte[] pixels, int width, int height, float scale)
    {
        // Failed and render-target handles never come here (Prepare skips them), so any handle is one of ours.
        var handle = texture.BackendHandle as GpuTexture;
        if (handle is null || handle.Texture.Width != width || handle.Texture.Height != height)
        {
            if (handle is not null)
            {
                handle.Texture.Dispose();
                _owned.RemoveAll(o => o.Gpu == handle);
            }

            handle = new GpuTexture(new Texture2D(_device, width, height, false, SurfaceFormat.Color), scale, texture.Version);
            _owned.Add((new WeakReference<Texture>(texture), handle));
            texture.BackendHandle = handle;
        }

        handle.Texture.SetData(pixels, 0, width * height * 4);
        handle.Scale = scale;
        handle.Version = texture.Version;

        // Pixel textures change often (camera frames): they are taken as wholly visible and not opaque.
        handle.Visible = new VisibleTexels(0, 0, width, height);
        handle.Opaque = false;
        return handle;
    }

    /// <summary>The GPU side of a texture as made, or null when it cannot be drawn.</summary>
    public GpuTexture? Handle(Texture texture) =>
        texture is not RenderTexture && texture.BackendHandle is GpuTexture { Failed: false } h ? h : null;

    private static bool IsSvg(Texture texture) =>
        texture.FilePath is string p && p.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    internal static float Quantize(float scale)
    {
        scale = Math.Clamp(float.IsFinite(scale) ? scale : 1f, MinScale, MaxScale);
        var steps = MathF.Ceiling(MathF.Log(scale) / MathF.Log(ScaleStep) - 1e-3f);
        return Math.Clamp(MathF.Pow(ScaleStep, steps), MinScale, MaxScale * ScaleStep);
    }

    private static Texture2D MakeDisc(GraphicsDevice device, int size)
    {
        var data = new XnaColor[size * size];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Solid in the middle, a soft edge over the outer third.
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                var b = (byte)MathF.Round(a * 255f);
                data[y * size + x] = new XnaColor(b, b, b, b);
            }
        }

        var t = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        t.SetData(data);
        return t;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _owned)
        {
            gpu.Texture.Dispose();
        }

        _owned.Clear();
        foreach (var gpu in _ahead.Values)
        {
            gpu.Texture.Dispose();
        }

        _ahead.Clear();
        _uploading?.Gpu.Texture.Dispose();
        _uploading = null;
        White.Dispose();
        Disc.Dispose();
    }
}
