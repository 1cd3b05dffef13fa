using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Decodes an Ogg Vorbis file a chunk at a time into 16-bit PCM (the first two channels, as <see cref="PcmDecoder"/>
/// makes them), so a long clip is never held in memory whole. A looping clip runs on from its last sample to its
/// first within the same chunk, so the loop has no gap. Not thread-safe: one thread reads at a time.
/// </summary>
internal sealed class OggChunks : IDisposable
{
    private readonly NVorbis.VorbisReader _reader;
    private readonly bool _loop;
    private float[] _floats = [];
    private bool _ended;

    public OggChunks(string path, bool loop)
    {
        // The compressed file is small; reading it at once keeps the file closed while the clip plays.
        _reader = new NVorbis.VorbisReader(new MemoryStream(File.ReadAllBytes(path)), closeOnDispose: true);
        _loop = loop;
        if (_reader.Channels < 1 || _reader.SampleRate <= 0)
        {
            _reader.Dispose();
            throw new InvalidDataException($"Ogg file \"{Path.GetFileName(path)}\" has no usable format.");
        }

        OutChannels = Math.Min(_reader.Channels, 2);
    }

    public int SampleRate => _reader.SampleRate;

    /// <summary>Channels of the PCM made: one or two.</summary>
    public int OutChannels { get; }

    /// <summary>Bytes of one frame of the PCM made.</summary>
    public int FrameBytes => OutChannels * 2;

    /// <summary>
    /// Fills <paramref name="pcm"/> with whole frames and returns the bytes written: the whole array while the clip
    /// lasts (always, when it loops), less at its end, 0 once it has ended.
    /// </summary>
    public int Read(byte[] pcm)
    {
        var channels = _reader.Channels;
        var frames = pcm.Length / FrameBytes;
        if (_floats.Length < frames * channels)
        {
            _floats = new float[frames * channels];
        }

        var done = 0;
        var emptyReads = 0;
        while (done < frames && !_ended)
        {
            var read = _reader.ReadSamples(_floats, 0, (frames - done) * channels) / channels;
            if (read == 0)
            {
                // Twice nothing in a row, from the start: a clip without a sample cannot loop.
                if (!_loop || ++emptyReads > 1)
                {
                    _ended = true;
                    break;
                }

                _reader.SeekTo(0);
                continue;
            }

            emptyReads = 0;
            for (var f = 0; f < read; f++)
            {
                for (var c = 0; c < OutChannels; c++)
                {
                    var v = Math.Clamp(_floats[f * channels + c], -1f, 1f);
                    BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(((done + f) * OutChannels + c) * 2), (short)MathF.Round(v * 32767f));
                }
            }

            done += read;
        }

        return done * FrameBytes;
    }

    public void Dispose() => _reader.Dispose();
}
