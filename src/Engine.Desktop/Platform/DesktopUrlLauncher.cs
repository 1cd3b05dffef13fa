/*
 * Hands a link to the platform's opener program as a child process and reports only whether that
 * process started, not whether a page opened.
 */
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Opens links with the desktop's opener ("xdg-open" on Linux), started directly, never through a shell.</summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    public bool Launch(Uri url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // A relative Uri makes AbsoluteUri throw, and the catch below turns that into false.
            info.ArgumentList.Add(url.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
