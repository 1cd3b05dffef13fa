/*
 * Works out image sizes and sound lengths from header fields, without decoding samples or drawing.
 * SvgSize opens a path and reads no further than the root element, with Length and Parse turning
 * attributes into numbers. Wav and OggVorbis work on bytes the caller has loaded, and need the
 * file's end as well as its start. The methods share no state, and a missing size, format or
 * length raises InvalidDataException instead of returning zero.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml;

namespace Engine;

/// <summary>Sizes and lengths read from file headers: SVG and PNG sizes, WAV and Ogg Vorbis lengths.</summary>
public static class MediaInfo
{
    /// <summary>The size of an SVG from its width/height, or its viewBox when they are missing or relative.</summary>
    public static (int Width, int Height) SvgSize(string path)
    {
        // Ignoring the DTD lets files with a DOCTYPE load, where the reader's default would throw;
        // the null resolver keeps it from fetching external resources.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            if (reader.LocalName != "svg")
            {
                break;
            }

            var w = Length(reader.GetAttribute("width"));
            var h = Length(reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            // viewBox is "min-x min-y width height", so items 2 and 3 fill in only the missing
            // side. Width "100%" with viewBox "0 0 24 12.5" and no height gives 24 x 13 after
            // rounding up.
            if ((w is null || h is null) && viewBox is { Length: 4 })
            {
                w ??= Parse(viewBox[2]);
                h ??= Parse(viewBox[3]);
            }

            if (w is > 0 && h is > 0)
            {
                return ((int)MathF.Ceiling(w.Value), (int)MathF.Ceiling(h.Value));
            }

            break;
        }

        throw new InvalidDataException($"SVG \"{path}\" has no usable size (width/height or viewBox).");
    }

    private static float? Length(string? value)
    {
        // Null means "no absolute size" and sends SvgSize to the viewBox; units other than px,
        // such as "2em", get there too because Parse fails on them.
        if (string.IsNullOrWhiteSpace(value) || value.EndsWith('%'))
        {
            return null;
        }

        return Parse(value.Trim().Replace("px", string.Empty, StringComparison.Ordinal));
    }

    private static float? Parse(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>Length, channels and sample rate of a PCM WAV file.</summary>
    public static (float Length, int Channels, int SampleRate) Wav(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file.");
        }

        int channels = 0, rate = 0, blockAlign = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), int.MaxValue);
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= data.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate <= 0 || blockAlign <= 0)
                {
                    throw new InvalidDataException("WAV data before its format.");
                }

                // A declared size beyond the end of the file is cut to the bytes present. Whole
                // division drops a partial frame: 176400 bytes at blockAlign 4 and 44100 Hz are
                // 44100 frames, or 1 second.
                var available = Math.Min(size, data.Length - body);
                return (available / blockAlign / (float)rate, channels, rate);
            }

            // Chunks are padded to even length, so a size of 5 advances 6 bytes; without this the
            // next id would be read one byte off.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("WAV file without data.");
    }

    /// <summary>Length, channels and sample rate of an Ogg Vorbis file, from its first header and its last page.</summary>
    public static (float Length, int Channels, int SampleRate) OggVorbis(ReadOnlySpan<byte> data)
    {
        if (data.Length < 64 || !data[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("Not an Ogg file.");
        }

        int segments = data[26];
        // The page header is 27 bytes plus a segment table whose length is in byte 26; the first
        // packet follows.
        var packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("Not an Ogg Vorbis file.");
        }

        int channels = data[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4));
        long granule = -1;
        // Searches backwards for the last page, whose granule position is the total sample count
        // per channel: 96000 at 48000 Hz is 2 seconds. Starting 27 bytes from the end keeps the
        // reads in bounds.
        for (var i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] == (byte)'O' && data.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
                break;
            }
        }

        if (rate <= 0 || granule < 0)
        {
            throw new InvalidDataException("Ogg Vorbis file without a length.");
        }

        return (granule / (float)rate, channels, rate);
    }
}
