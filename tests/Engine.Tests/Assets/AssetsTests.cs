/*
 * Tests how a world's Assets turns resource paths without extensions into texts, sprites, audio
 * clips, fonts and templates. Each test writes the files it needs below a temporary Resources
 * folder with Write, builds a host on that folder, and loads through it. The PngHeader, Wav and
 * Ogg helpers make the smallest files whose headers carry a size or a length. Failed loads are
 * expected to give null, with an error line in the world's log where a test checks for one.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Tests.Assets;

public sealed class AssetsTests : IDisposable
{
    // The resources sit one level down in a folder of the test's own, so a file "outside" them is still the test's to remove.
    private readonly string _folder = Directory.CreateTempSubdirectory("assets-tests-").FullName;
    private readonly string _root;

    public AssetsTests()
    {
        _root = Path.Combine(_folder, "Resources");
        Directory.CreateDirectory(_root);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Creates the folders of the relative path first, so tests can name nested resources directly.
    /// </summary>
    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Each call builds a new world on the same folder, so a test about shared instances has to
    /// stay with one host.
    /// </summary>
    private HeadlessHost Host() => new(new HeadlessOptions { AssetsRoot = _root, RethrowExceptions = true });

    [Fact]
    public void Text_assets_load_by_path_without_extension_and_keep_their_line_ends()
    {
        // The byte order mark must be gone from the loaded text, while tabs, spaces and \r\n stay
        // as they are.
        Write("Pelk/Setting/Localelanguage.txt", "\uFEFFkey\tx\t10\r\nHello\t \tHi\r\n");
        var text = Host().World.Assets.LoadText("Pelk/Setting/Localelanguage")!;
        Assert.Equal("key\tx\t10\r\nHello\t \tHi\r\n", text.Text);
    }

    [Fact]
    public void The_resources_folder_comes_from_the_environment_variable_the_world_is_told_to_read()
    {
        Write("Pelk/Setting/Localelanguage.txt", "from the variable");
        // Environment variables belong to the whole process, so a unique name keeps tests that run
        // side by side from seeing this one.
        var variable = "ENGINE_TESTS_ASSETS_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(variable, _root);
        try
        {
            var told = new World(new WorldOptions { AssetsRootVariable = variable });
            Assert.Equal(Path.GetFullPath(_root), told.Assets.Root);
            Assert.Equal("from the variable", told.Assets.LoadText("Pelk/Setting/Localelanguage")!.Text);
            // A world not told of the variable must not pick up its folder.
            Assert.NotEqual(Path.GetFullPath(_root), new World().Assets.Root);
        }
        finally
        {
            // Setting null removes the variable, even when an assertion above has failed.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Fact]
    public void Sprites_take_pivot_pixels_per_unit_and_border_from_their_own_or_their_folders_metadata()
    {
        Write("Salon/Hair/Curl0/Strand_00.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='320'/>");
        // Has no width or height, only a viewBox to give its size.
        Write("Salon/Hair/Curl0/Strand_01.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 320'/>");
        Write("Salon/Hair/Curl0/_default.meta.json", "{\"pivot\":[0.5,0.0],\"pixelsPerUnit\":320}");
        // Strand_01 has both kinds of metadata, and its own file wins: 64 pixels per unit, not the
        // folder's 320.
        Write("Salon/Hair/Curl0/Strand_01.svg.meta.json", "{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":64,\"border\":[1,2,3,4]}");
        Write("Pelk/panel.png", PngHeader(120, 60));
        var assets = Host().World.Assets;

        var strand = assets.LoadSprite("Salon/Hair/Curl0/Strand_00")!;
        Assert.Equal(new Vector2(0.5f, 0f), strand.Pivot);
        // 64 / 320 = 0.2 wide and 320 / 320 = 1 high, in units.
        Assert.Equal(new Vector2(0.2f, 1f), strand.Size);
        var own = assets.LoadSprite("Salon/Hair/Curl0/Strand_01")!;
        Assert.Equal(new Vector4(1, 2, 3, 4), own.Border);
        Assert.Equal(64f, own.PixelsPerUnit);
        var png = assets.LoadSprite("Pelk/panel")!;
        Assert.Equal((120, 60), (png.Texture.Width, png.Texture.Height));
        // No metadata applies to this image, so the pivot falls back to the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), png.Pivot);
        // Loading a path again gives the same instance, not an equal copy.
        Assert.Same(png, assets.LoadSprite("Pelk/panel"));
        // The list holds resource paths without extensions, and the metadata files are not among
        // them.
        Assert.Equal(["Salon/Hair/Curl0/Strand_00", "Salon/Hair/Curl0/Strand_01"], assets.List("Salon/Hair/Curl0/"));
    }

    [Fact]
    public void Audio_clips_know_their_length_from_wav_and_ogg_headers()
    {
        Write("Salon/Sound/click.wav", Wav(sampleRate: 22050, channels: 1, frames: 11025));
        Write("Salon/Sound/music.ogg", Ogg(sampleRate: 44100, channels: 2, lastGranule: 44100L * 30));
        var assets = Host().World.Assets;
        var click = assets.LoadAudioClip("Salon/Sound/click")!;
        // 11025 frames at 22050 a second last 0.5 s.
        Assert.Equal(0.5f, click.Length, 4);
        Assert.Equal(22050, click.SampleRate);
        var music = assets.LoadAudioClip("Salon/Sound/music")!;
        // The length comes from the last page's granule position over the sample rate: 44100 * 30
        // / 44100 = 30 s.
        Assert.Equal(30f, music.Length, 3);
        Assert.Equal(2, music.Channels);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Pelk/../../x")]
    [InlineData("Pelk\\..\\x")]
    [InlineData("Missing/Thing")]
    public void Paths_outside_the_resources_and_missing_resources_give_null_and_an_error_line(string path)
    {
        // The file really exists beside Resources, so null for ../outside shows that the path was
        // refused and not merely that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.txt"), "secret");
        var host = Host();
        Assert.Null(host.World.Assets.LoadText(path));
        Assert.True(host.World.Log.Contains($"Assets: Load: no text path = {path}", LogLevel.Error));
    }

    [Fact]
    public void Broken_files_give_null_and_an_error_line_instead_of_an_exception()
    {
        // Has the RIFF and WAVE tags but no usable chunk after them.
        Write("Bad/sound.wav", Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        // With neither width and height nor a viewBox, the image has no size to read.
        Write("Bad/image.svg", "<svg xmlns='http://www.w3.org/2000/svg'/>");
        var host = Host();
        Assert.Null(host.World.Assets.LoadAudioClip("Bad/sound"));
        Assert.Null(host.World.Assets.LoadSprite("Bad/image"));
        Assert.True(host.World.Log.Contains("Assets: Load: broken audio clip path = Bad/sound", LogLevel.Error));
    }

    [Fact]
    public void Templates_are_code_factories_registered_by_path()
    {
        var host = Host();
        // The factory runs at each Instantiate, which is why the two nodes below differ.
        host.World.Assets.RegisterTemplate("Pelk/PelkCenter", w =>
        {
            var n = w.CreateNode("PelkCenter");
            n.AddComponent<Probe>();
            return n;
        });
        var a = host.World.Assets.Instantiate("Pelk/PelkCenter")!;
        var b = host.World.Assets.Instantiate("Pelk/PelkCenter")!;
        Assert.NotSame(a, b);
        Assert.NotNull(a.GetComponent<Probe>());
        // A path with no registered factory gives null.
        Assert.Null(host.World.Assets.Instantiate("Pelk/UI/buttonUI"));
    }

    [Fact]
    public void A_font_family_file_names_its_faces_and_fallbacks()
    {
        Write("Fonts/Latin.ttf", Rendering.TinyFont.Build([('a', 500)]));
        Write("Fonts/Thai.ttf", Rendering.TinyFont.Build([('ก', 600)]));
        Write("Fonts/Thai.font.json", "{\"regular\":\"Thai.ttf\"}");
        // Faces are named by file, relative to the family's folder, but fallbacks by the resource
        // path of another family. Bold may share the regular face's file and still counts as the
        // family's own.
        Write("Fonts/Main.font.json", "{\"regular\":\"Latin.ttf\",\"bold\":\"Latin.ttf\",\"fallbacks\":[\"Fonts/Thai\"]}");
        Write("Fonts/Evil.font.json", "{\"regular\":\"../../outside.ttf\"}");
        var host = Host();
        var font = host.World.Assets.LoadFont("Fonts/Main")!;
        // The Latin face lacks this character, so its advance comes from the fallback: 600 units
        // at size 10 give 6, a scale of 1000 units to the em.
        Assert.Equal(6f, font.GetAdvance('ก', 10), 4);
        Assert.True(font.HasOwnFace(FontStyle.Bold));
        Assert.Null(host.World.Assets.LoadFont("Fonts/Evil"));
    }

    /// <summary>
    /// Signature plus IHDR chunk only: 8 + 4 + 4 + 13 + 4 = 33 bytes. Width and height are
    /// big-endian at offsets 16 and 20; the remaining fields and the checksum stay zero, so this
    /// serves only code that reads the size.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// A 44-byte header for 16-bit PCM, followed by silence, since the samples stay zero. All
    /// numbers are little-endian.
    /// </summary>
    private static byte[] Wav(int sampleRate, int channels, int frames)
    {
        // Two bytes a sample: 11025 mono frames take 22050 bytes.
        var dataSize = frames * channels * 2;
        var b = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own tag and size field, 8 bytes, so the header counts for
        // 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        // Bytes per second, then the bytes of one frame over all channels; both must agree with
        // the sample size of 16 bits written after them.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, and a last page carrying the final granule position.</summary>
    private static byte[] Ogg(int sampleRate, int channels, long lastGranule)
    {
        // Builds a page with a single segment: 27 header bytes, one length byte, then the packet.
        // The packet must stay under 255 bytes, because a length of 255 means that it goes on in
        // the next segment. Page flags, serial number and checksum stay zero.
        static byte[] Page(long granule, byte[] packet)
        {
            var page = new byte[27 + 1 + packet.Length];
            Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            page[26] = 1;
            page[27] = (byte)packet.Length;
            packet.CopyTo(page, 28);
            return page;
        }

        // The identification packet: type 1, the word vorbis, four version bytes left at zero,
        // then channels at 11 and the sample rate at 12.
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        // The last packet is only filler; what counts is its page's granule position, the number
        // of frames up to its end.
        return [.. Page(0, id), .. Page(lastGranule, new byte[40])];
    }
}
