/*
 * Checks how PcmDecoder turns WAV, Ogg Vorbis and raw float samples into 16-bit PCM of at most two
 * channels. The WAV tests build their input in memory with the Wav helper, so that format, bit
 * depth and sample bytes can be chosen case by case; the Ogg test measures the loudness of a
 * fixture file. Unusable WAV input must end in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Tests.Audio;

public sealed class PcmDecoderTests
{
    /// <summary>
    /// Eight-bit WAV samples are unsigned around 128, so 0xFF is 127/128 of full scale: 127 / 128 *
    /// 32767 = 32511. The float 2.0 lies beyond full scale and must clamp to 32767 and not wrap.
    /// </summary>
    public static TheoryData<int, int, byte[], short> Samples => new()
    {
        // WAV format tag, bits, one sample's bytes, the 16-bit sample it becomes
        { 1, 8, [0xFF], 32511 },
        { 1, 8, [0x80], 0 },
        { 1, 16, [0x00, 0x80], -32767 },
        { 1, 16, [0xFF, 0x3F], 16383 },
        { 1, 24, [0x00, 0x00, 0x40], 16384 },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], -16384 },
        { 3, 32, BitConverter.GetBytes(0.5f), 16384 },
        { 3, 32, BitConverter.GetBytes(2f), 32767 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_wav_sample_of_any_supported_format_becomes_the_same_16_bit_sample(int format, int bits, byte[] sample, short expected)
    {
        var pcm = PcmDecoder.DecodeWav(Wav(format, bits, 1, 22050, sample));

        Assert.Equal((22050, 1, 2), (pcm.SampleRate, pcm.Channels, pcm.Data.Length));
        // One step either way is allowed because halves can round both ways: 0.5 * 32767 =
        // 16383.5.
        Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(pcm.Data), expected - 1, expected + 1);
    }

    [Fact]
    public void An_ogg_vorbis_clip_decodes_to_its_rate_channels_length_and_sound()
    {
        // Fixtures/tone.ogg: a quarter second of 440 Hz at half volume on the left, silence on the right, 22050 Hz.
        var path = Path.Combine(Repository.Root, "tests", "Engine.Desktop.Tests", "Audio", "Fixtures", "tone.ogg");
        var pcm = PcmDecoder.Decode(new AudioClip("tone", 0.25f, 2, 22050, path));

        Assert.Equal((22050, 2), (pcm.SampleRate, pcm.Channels));
        var frames = pcm.Data.Length / 4;
        // A quarter second at 22050 Hz is about 5512 frames; the range leaves room for the codec.
        Assert.InRange(frames, 5400, 5600);
        double left = 0, right = 0;
        for (var f = 0; f < frames; f++)
        {
            left += Math.Pow(BinaryPrimitives.ReadInt16LittleEndian(pcm.Data.AsSpan(f * 4)), 2);
            right += Math.Pow(BinaryPrimitives.ReadInt16LittleEndian(pcm.Data.AsSpan(f * 4 + 2)), 2);
        }

        // The root mean square of a sine is its peak divided by the square root of two, here about
        // 11585, with 10% allowed each way for lossy coding.
        Assert.InRange(Math.Sqrt(left / frames), 16383 / Math.Sqrt(2) * 0.9, 16383 / Math.Sqrt(2) * 1.1);
        Assert.InRange(Math.Sqrt(right / frames), 0, 400);
    }

    [Fact]
    public void More_than_two_channels_keep_the_first_two()
    {
        var pcm = PcmDecoder.FromFloats([0.5f, -0.5f, 1f, 1f], 44100, 4);

        Assert.Equal(2, pcm.Channels);
        // Four floats in four channels are a single frame, of which two 2-byte samples remain.
        Assert.Equal(4, pcm.Data.Length);
        Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(pcm.Data.AsSpan(2)), -16385, -16383);
    }

    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void A_file_that_is_no_usable_wav_is_refused(string content)
    {
        Assert.Throws<InvalidDataException>(() => PcmDecoder.DecodeWav(System.Text.Encoding.ASCII.GetBytes(content)));
    }

    [Fact]
    public void An_unsupported_wav_encoding_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => PcmDecoder.DecodeWav(Wav(2, 4, 1, 8000, [0x12])));
    }

    /// <summary>
    /// Builds a minimal WAV file: a 16-byte fmt chunk, then the data chunk. The caller passes data
    /// already encoded to match format and bits.
    /// </summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes of WAVE, 24 of the fmt chunk, 8 of the
        // data header, then the samples.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
