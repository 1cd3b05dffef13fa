/*
 * Exercises V4l2FrontCamera without real hardware: DeviceList writes a folder of device nodes and
 * Script writes a shell program to run in place of ffmpeg, both in a temporary directory of the
 * test's own. The tests go from listing cameras, through a CameraFeed that shows the program's
 * frames, to a bare stream whose disposal must end the program. Those that call Script need Linux.
 */
namespace Engine.Desktop.Tests.Platform;

/// <summary>
/// The machine's own camera, with a device list laid out as the kernel lays it out and a capture program that
/// stands in for ffmpeg: it writes raw RGBA frames to its output as ffmpeg is asked to.
/// </summary>
public sealed class V4l2FrontCameraTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("v4l2-");

    [Fact]
    public void The_capture_node_of_each_camera_is_offered_as_a_front_camera_and_its_metadata_nodes_are_not()
    {
        // Index 0 marks the capture node and index 1 a metadata node of the same camera; video3
        // has no index file and is still expected in the list.
        var list = DeviceList(("video0", "Integrated Camera: Integrated C", "0"), ("video1", "Integrated Camera: Integrated C", "1"),
            ("video2", "USB Camera", "0"), ("video3", "Loopback", null));

        var cameras = new V4l2FrontCamera(list, "/dev", ffmpeg: "/bin/true");

        Assert.Equal(["Integrated Camera: Integrated C (/dev/video0)", "USB Camera (/dev/video2)", "Loopback (/dev/video3)"],
            cameras.Devices.Select(d => d.Name));
        Assert.All(cameras.Devices, d => Assert.True(d.IsFrontFacing));
    }

    [Fact]
    public void Without_the_capture_program_or_without_devices_there_is_no_camera()
    {
        var list = DeviceList(("video0", "Integrated Camera", "0"));

        // The device list is good here, so the empty result comes from the missing program alone.
        Assert.Empty(new V4l2FrontCamera(list, "/dev", ffmpeg: Path.Combine(_dir.FullName, "no-such-program")).Devices);
        Assert.Empty(new V4l2FrontCamera(Path.Combine(_dir.FullName, "nothing-here"), "/dev", ffmpeg: "/bin/true").Devices);
        var cameras = new V4l2FrontCamera(list, "/dev", ffmpeg: "/bin/true");
        Assert.Throws<ArgumentException>(() => cameras.Open(new CaptureDevice("Elsewhere", true), 64, 48));
    }

    [Fact]
    public void The_newest_whole_frame_of_the_capture_program_is_the_camera_picture_rows_bottom_up()
    {
        const int w = 24, h = 16;
        var frame = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Red tells the column and green the row, so a flipped or shifted picture would
                // show. The largest values, 23 * 10 = 230 and 15 * 15 = 225, still fit a byte.
                var i = (y * w + x) * 4;
                (frame[i], frame[i + 1], frame[i + 2], frame[i + 3]) = ((byte)(x * 10), (byte)(y * 15), 77, 255);
            }
        }

        var file = Path.Combine(_dir.FullName, "frame.rgba");
        File.WriteAllBytes(file, frame);
        var args = Path.Combine(_dir.FullName, "args.txt");
        // The script records its arguments one to a line, writes the frame twice, then sleeps so
        // that its output stays open while the feed reads.
        var program = Script($"printf '%s\\n' \"$@\" > '{args}'\ncat '{file}' '{file}'\nexec sleep 30\n");
        var cameras = new V4l2FrontCamera(DeviceList(("video0", "Test Camera", "0")), "/dev", ffmpeg: program);
        var host = new HeadlessHost(new HeadlessOptions { Cameras = cameras });
        var feed = new CameraFeed(host.World, cameras.Devices[0].Name, w, h);

        feed.Play();
        Assert.True(feed.IsPlaying);
        // Frames come from another process at their own pace, so the host is stepped until one
        // shows, for ten seconds at most.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Step();
            // Blue is 77 / 255 = 0.302 in every texel of the frame; the grey before the first
            // frame, 214 / 255 = 0.84, falls outside this range.
            return feed.Texture.GetPixel(0, 0) is { B: > 0.29f and < 0.31f };
        }, TimeSpan.FromSeconds(10)), "no frame came from the capture program");

        // The program's first row is the picture's top row: the engine's row h - 1.
        Assert.Equal(new Color(30 / 255f, 0f, 77 / 255f, 1f), feed.Texture.GetPixel(3, h - 1));
        // Engine row 0 is the program's last row, so green is 15 * 15 = 225.
        Assert.Equal(new Color(30 / 255f, (h - 1) * 15 / 255f, 77 / 255f, 1f), feed.Texture.GetPixel(3, 0));
        var asked = File.ReadAllLines(args);
        // Other options may come before the input, so the comparison starts at the first -f.
        Assert.Equal(["-f", "v4l2", "-i", "/dev/video0"], asked.SkipWhile(a => a != "-f").Take(4));
        Assert.Contains("hflip,scale=24:16:force_original_aspect_ratio=increase,crop=24:16", asked);
        Assert.Equal(["-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"], asked[^5..]);

        feed.Stop();
        Assert.False(feed.IsPlaying);
    }

    [Fact]
    public void Until_the_first_frame_comes_the_picture_is_a_soft_grey_and_stopping_ends_the_capture_program()
    {
        var pid = Path.Combine(_dir.FullName, "pid");
        // exec keeps the shell's process id, so the number written is that of the process that
        // sleeps.
        var program = Script($"echo $$ > '{pid}'\nexec sleep 30\n");
        var cameras = new V4l2FrontCamera(DeviceList(("video0", "Slow Camera", "0")), "/dev", ffmpeg: program);
        using var stream = cameras.Open(cameras.Devices[0], 4, 4);
        var rgba = new byte[4 * 4 * 4];

        stream.ReadFrame(0, rgba);

        // No frame ever comes from this script, so all four channels, alpha included, hold the
        // placeholder value.
        Assert.All(rgba, b => Assert.Equal(214, b));
        // The shell creates the file before echo fills it, so existence alone is not enough to
        // parse a number.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(pid) && File.ReadAllText(pid).Trim().Length > 0, TimeSpan.FromSeconds(10)));
        // The process is looked up while it still runs, since GetProcessById throws for one that
        // has ended.
        var process = System.Diagnostics.Process.GetProcessById(int.Parse(File.ReadAllText(pid).Trim(), System.Globalization.CultureInfo.InvariantCulture));
        // The using declaration disposes the stream again at the end, so Dispose has to bear a
        // second call.
        stream.Dispose();
        Assert.True(process.WaitForExit(5000), "the capture program still runs");
    }

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Lays out one folder per node with a name file and, unless the index is null, an index file;
    /// each value ends in a line feed that the reader must trim.
    /// </summary>
    private string DeviceList(params (string Node, string Name, string? Index)[] nodes)
    {
        var root = Path.Combine(_dir.FullName, "video4linux");
        foreach (var (node, name, index) in nodes)
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, node)).FullName;
            File.WriteAllText(Path.Combine(folder, "name"), name + "\n");
            if (index is not null)
            {
                File.WriteAllText(Path.Combine(folder, "index"), index + "\n");
            }
        }

        return root;
    }

    private string Script(string body)
    {
        var path = Path.Combine(_dir.FullName, $"capture-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsLinux())
        {
            throw new PlatformNotSupportedException("The machine's own camera is read the Linux way.");
        }

        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
