/*
 * Turns a clip's sound into one Pcm16 held whole in memory. Decode picks the source: samples
 * already in memory win over a file, and a file goes to the Ogg or the WAV reader by its
 * extension. Both readers produce interleaved floats and end in FromFloats, so clamping, rounding
 * and the cut to two channels happen in one place. No state is kept between calls, and input that
 * can't be decoded reaches the caller as an exception.
 */
using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>Decodes WAV (PCM 8/16/24/32-bit or float) and Ogg Vorbis (NVorbis) into 16-bit PCM.</summary>
internal static class PcmDecoder
{
    /// <summary>
    /// A name without the .ogg extension goes to the WAV reader, which rejects it by its header if
    /// it is something else.
    /// </summary>
    public static Pcm16 Decode(AudioClip clip)
    {
        if (clip.Samples is float[] samples)
        {
            return FromFloats(samples, clip.SampleRate, clip.Channels);
        }

        var path = clip.FilePath ?? throw new InvalidDataException($"Clip \"{clip.Name}\" has neither samples nor a file.");
        var bytes = File.ReadAllBytes(path);
        return path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? DecodeOgg(bytes) : DecodeWav(bytes);
    }

    public static Pcm16 DecodeOgg(byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        var channels = reader.Channels;
        // The capacity is only a first guess, capped at 67,108,864 floats; the list still grows
        // past it for a longer clip.
        var all = new List<float>((int)Math.Min(reader.TotalSamples * channels, 1 << 26));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            all.AddRange(buffer.AsSpan(0, read));
        }

        return FromFloats([.. all], reader.SampleRate, channels);
    }

    public static Pcm16 DecodeWav(byte[] b)
    {
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
        {
            throw new InvalidDataException("Not a WAV file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            // A declared size past the end of the file is cut to the bytes left, so the slice
            // stays in range: 0xFFFFFFFF at position 36 of a 1044-byte file becomes 1000.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4)), (uint)(b.Length - pos - 8));
            var body = b.AsSpan(pos + 8, size);
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible header, where the real format code opens the
                // sub-format field at offset 24.
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id == "data")
            {
                data = body;
            }

            // Chunks are padded to even length: a 5-byte body advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }

        if (channels is < 1 or > 8 || rate <= 0 || data.IsEmpty && format == 0)
        {
            throw new InvalidDataException("WAV file without a usable format.");
        }

        var bytesPer = bits / 8;
        if (bytesPer == 0 || (format == 1 && bits is not (8 or 16 or 24 or 32)) || (format == 3 && bits is not (32 or 64)) || format is not (1 or 3))
        {
            throw new InvalidDataException($"WAV format {format} with {bits} bits is not supported.");
        }

        // Integer division drops a cut-off last frame: 1003 bytes of 16-bit stereo give 250
        // frames.
        var frames = data.Length / (bytesPer * channels);
        var floats = new float[frames * channels];
        for (var i = 0; i < floats.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, the wider integers signed. The sbyte cast
            // carries the sign of a 24-bit sample, so FF FF FF reads as -1.
            floats[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return FromFloats(floats, rate, channels);
    }

    /// <summary>Interleaved floats to 16-bit PCM; more than two channels keep the first two.</summary>
    public static Pcm16 FromFloats(float[] samples, int rate, int channels)
    {
        channels = Math.Max(1, channels);
        var outChannels = Math.Min(channels, 2);
        var frames = samples.Length / channels;
        var data = new byte[frames * outChannels * 2];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < outChannels; c++)
            {
                // Clamping first keeps the cast to short from overflowing; the output spans -32767
                // to 32767.
                var v = Math.Clamp(samples[f * channels + c], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan((f * outChannels + c) * 2), (short)MathF.Round(v * 32767f));
            }
        }

        return new Pcm16(data, rate, outChannels);
    }
}
