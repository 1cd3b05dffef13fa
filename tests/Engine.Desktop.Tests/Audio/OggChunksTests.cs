/*
 * Checks that OggChunks, which reads a clip piece by piece, gives the same bytes as PcmDecoder
 * decoding the file in one go. The looping test reads past the clip's end more than once, the
 * other reads to the end and stops, and the last expects a file of plain text to be refused on
 * construction.
 */
namespace Engine.Desktop.Tests.Audio;

public sealed class OggChunksTests
{
    // Fixtures/tone.ogg: a quarter second of 440 Hz on the left, silence on the right, 22050 Hz stereo.
    private static readonly string Tone = Path.Combine(Repository.Root, "tests", "Engine.Desktop.Tests", "Audio", "Fixtures", "tone.ogg");

    [Theory]
    // chunk bytes (whole stereo frames; the clip is about 22 000 bytes, so most chunks straddle its end)
    [InlineData(4000)]
    [InlineData(3)]
    [InlineData(50000)]
    public void A_looping_clip_read_in_chunks_is_the_whole_decoded_clip_over_and_over_without_a_gap(int chunkBytes)
    {
        var whole = PcmDecoder.DecodeOgg(File.ReadAllBytes(Tone)).Data;
        using var chunks = new OggChunks(Tone, loop: true);
        // Rounds down to whole 4-byte stereo frames, with one frame as the least: 4000 stays 4000,
        // while 3 becomes 0 and is raised to 4.
        var pcm = new byte[Math.Max(4, chunkBytes / 4 * 4)];

        var played = new List<byte>();
        // Two and a half clips' worth makes the reader pass the end at least twice.
        while (played.Count < whole.Length * 5 / 2)
        {
            var n = chunks.Read(pcm);
            // A looping read must fill the buffer even where it crosses the clip's end.
            Assert.Equal(pcm.Length, n);
            played.AddRange(pcm.AsSpan(0, n));
        }

        // One repeat more than fits whole is laid out, then cut to the length played.
        var expected = Enumerable.Repeat(whole, played.Count / whole.Length + 1).SelectMany(b => b).Take(played.Count);
        Assert.Equal(expected.ToArray(), played.ToArray());
    }

    [Fact]
    public void A_clip_that_does_not_loop_is_read_whole_once_then_ends()
    {
        var whole = PcmDecoder.DecodeOgg(File.ReadAllBytes(Tone)).Data;
        using var chunks = new OggChunks(Tone, loop: false);
        var pcm = new byte[4096];

        var played = new List<byte>();
        int n;
        while ((n = chunks.Read(pcm)) > 0)
        {
            played.AddRange(pcm.AsSpan(0, n));
        }

        Assert.Equal(whole, played.ToArray());
        // Reading again after the end must keep giving 0.
        Assert.Equal(0, chunks.Read(pcm));
        Assert.Equal((22050, 2, 4), (chunks.SampleRate, chunks.OutChannels, chunks.FrameBytes));
    }

    [Fact]
    public void A_file_that_is_no_ogg_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"not-ogg-{Guid.NewGuid():N}.ogg");
        File.WriteAllText(path, "not a sound");
        try
        {
            Assert.ThrowsAny<Exception>(() => new OggChunks(path, loop: true));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
