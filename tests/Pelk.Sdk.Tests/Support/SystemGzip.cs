/*
 * Runs the system's gzip command as a child process and returns what it writes, fed and read
 * entirely through pipes. Text is turned into UTF-8 bytes first and then takes the same path as
 * raw bytes.
 */
using System.Diagnostics;
using System.Text;

namespace Pelk.Sdk.Tests.Support;

/// <summary>Gzip bytes made by the system's own gzip command, so the SDK's unpacking is checked against another implementation.</summary>
public static class SystemGzip
{
    public static byte[] Compress(string text) => Compress(Encoding.UTF8.GetBytes(text));

    public static byte[] Compress(byte[] data)
    {
        // -c writes to standard output, and -n leaves name and time out of the gzip header.
        var start = new ProcessStartInfo("gzip", "-c -n -9")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("gzip could not be started");
        var output = new MemoryStream();
        // Reading starts before writing: with large data gzip could otherwise block on a full
        // output pipe while this side blocks on its input.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        process.StandardInput.BaseStream.Write(data);
        // Closing the input is gzip's end of file; without it the read below would never finish.
        process.StandardInput.Close();
        reading.GetAwaiter().GetResult();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"gzip exited with {process.ExitCode}");
        }

        return output.ToArray();
    }
}
