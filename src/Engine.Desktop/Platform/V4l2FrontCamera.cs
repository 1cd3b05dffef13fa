using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The machine's own cameras on Linux: every video-capture device the kernel lists (its first node of each piece
/// of hardware; the extra nodes carry metadata), read through Debian's ffmpeg (<c>apt install ffmpeg</c>) started
/// as a capture process that writes raw RGBA frames to a pipe. A desktop's camera looks at the person in front
/// of it, so every one counts as a front camera, and the picture is mirrored as a phone's front camera shows it.
/// Without ffmpeg or without a device the list is empty. Frames live in memory only.
/// </summary>
public sealed class V4l2FrontCamera : ICameraProvider
{
    public const string DefaultDeviceList = "/sys/class/video4linux";
    public const string DefaultDeviceFolder = "/dev";

    private readonly Dictionary<string, string> _paths = [];
    private readonly string? _ffmpeg;

    /// <param name="deviceList">The kernel's list of video devices, one folder per node with "name" and "index".</param>
    /// <param name="deviceFolder">Where the device nodes are.</param>
    /// <param name="ffmpeg">The capture program; null looks for ffmpeg on the PATH.</param>
    public V4l2FrontCamera(string deviceList = DefaultDeviceList, string deviceFolder = DefaultDeviceFolder, string? ffmpeg = null)
    {
        _ffmpeg = ffmpeg is null ? FindOnPath("ffmpeg") : File.Exists(ffmpeg) ? ffmpeg : null;
        var devices = new List<CaptureDevice>();
        if (_ffmpeg is not null && Directory.Exists(deviceList))
        {
            foreach (var folder in Directory.GetDirectories(deviceList, "video*").Order(StringComparer.Ordinal))
            {
                var node = Path.GetFileName(folder);
                if (!IsCaptureNode(folder))
                {
                    continue;
                }

                var name = $"{ReadLine(Path.Combine(folder, "name")) ?? node} ({Path.Combine(deviceFolder, node)})";
                _paths[name] = Path.Combine(deviceFolder, node);
                devices.Add(new CaptureDevice(name, IsFrontFacing: true));
            }
        }

        Devices = devices;
    }

    public IReadOnlyList<CaptureDevice> Devices { get; }

    public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_ffmpeg is null || !_paths.TryGetValue(device.Name, out var node))
        {
            throw new ArgumentException($"No camera named \"{device.Name}\".", nameof(device));
        }

        var width = Math.Clamp(requestedWidth, 16, 1920);
        var height = Math.Clamp(requestedHeight, 16, 1080);
        var info = new ProcessStartInfo(_ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        var filter = string.Create(CultureInfo.InvariantCulture,
            $"hflip,scale={width}:{height}:force_original_aspect_ratio=increase,crop={width}:{height}");
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "v4l2", "-i", node, "-vf", filter,
                     "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1" })
        {
            info.ArgumentList.Add(a);
        }

        return ProcessCameraStream.Start(info, width, height);
    }

    // Each piece of hardware lists its capture node first (index 0); the nodes after it carry metadata.
    private static bool IsCaptureNode(string folder)
    {
        var index = ReadLine(Path.Combine(folder, "index"));
        return index is null || index == "0";
    }

    private static string? ReadLine(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file).Trim() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FindOnPath(string program)
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return dirs.Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
    }
}
