using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// One voice of a long Ogg clip (music), streamed: worker threads decode it chunk by chunk a little ahead of
/// playback, and the main thread queues the chunks as OpenAL buffers on one source when MonoGame asks for more.
/// About two seconds are queued and one and a half more decoded, so a slow frame does not starve the source;
/// the whole clip is never decoded into memory.
/// </summary>
internal sealed class StreamedVoice : IDisposable
{
    private const float ChunkSeconds = 0.5f;
    private const int QueuedChunks = 4;
    private const int AheadChunks = 3;

    private readonly OggChunks _chunks;
    private readonly int _chunkBytes;
    private readonly ConcurrentQueue<(byte[] Pcm, int Length)> _ready = new();
    private readonly ConcurrentBag<byte[]> _free = [];
    private readonly object _decoding = new();
    private int _filling;
    private volatile bool _ended;
    private volatile bool _disposed;

    private StreamedVoice(OggChunks chunks)
    {
        _chunks = chunks;
        var frames = Math.Max(1, (int)(chunks.SampleRate * ChunkSeconds));
        _chunkBytes = frames * chunks.FrameBytes;
    }

    /// <summary>The MonoGame instance, once <see cref="Play"/> made it.</summary>
    public DynamicSoundEffectInstance? Instance { get; private set; }

    /// <summary>Opens the clip and decodes its first chunks; on a worker thread (it reads the file).</summary>
    public static StreamedVoice Open(string path, bool loop)
    {
        var voice = new StreamedVoice(new OggChunks(path, loop));
        voice.Fill();
        return voice;
    }

    /// <summary>Starts the sound on the main thread: the chunks decoded so far are queued, then it plays.</summary>
    public void Play(float volume)
    {
        var instance = new DynamicSoundEffectInstance(_chunks.SampleRate, _chunks.OutChannels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        Instance = instance;
        instance.BufferNeeded += (_, _) => Submit();
        instance.Volume = volume;
        Submit();
        instance.Play();
    }

    /// <summary>Queues decoded chunks up to the target and has the next ones decoded; on the main thread.</summary>
    private void Submit()
    {
        if (_disposed || Instance is not { } instance)
        {
            return;
        }

        while (instance.PendingBufferCount < QueuedChunks && _ready.TryDequeue(out var chunk))
        {
            // OpenAL copies the samples, so the array is free again at once.
            instance.SubmitBuffer(chunk.Pcm, 0, chunk.Length);
            _free.Add(chunk.Pcm);
        }

        if (!_ended && Interlocked.CompareExchange(ref _filling, 1, 0) == 0)
        {
            Task.Run(() =>
            {
                try
                {
                    Fill();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // A file broken past its start: the sound ends where it breaks, as a clip that cannot be decoded is silent.
                    _ended = true;
                }
                finally
                {
                    Volatile.Write(ref _filling, 0);
                }
            });
        }
    }

    /// <summary>Decodes until <see cref="AheadChunks"/> chunks wait or the clip has ended.</summary>
    private void Fill()
    {
        lock (_decoding)
        {
            while (!_disposed && !_ended && _ready.Count < AheadChunks)
            {
                var pcm = _free.TryTake(out var again) ? again : new byte[_chunkBytes];
                var length = _chunks.Read(pcm);
                if (length == 0)
                {
                    _ended = true;
                    break;
                }

                _ready.Enqueue((pcm, length));
            }
        }
    }

    public void Dispose()
    {
        _disposed = true;
        if (Instance is { } instance)
        {
            instance.Stop();
            instance.Dispose();
        }

        lock (_decoding)
        {
            _chunks.Dispose();
        }
    }
}
