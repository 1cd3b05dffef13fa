using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// A camera picture from a capture process that writes raw RGBA frames (rows top-down) to its standard output.
/// A reader thread keeps the newest whole frame; <see cref="ReadFrame"/> hands it over rows bottom-up. Until the
/// first frame arrives the picture is a soft grey; when the process ends the last frame stays.
/// </summary>
internal sealed class ProcessCameraStream : ICameraStream
{
    private const byte Waiting = 214;

    private readonly Process _process;
    private readonly Thread _reader;
    private readonly int _frameBytes;

    // The reader fills its own buffer and swaps it with the newest one; the frame thread copies the newest one.
    private readonly Lock _gate = new();
    private byte[] _latest;
    private bool _hasFrame;
    private volatile bool _stopping;

    private ProcessCameraStream(Process process, int width, int height)
    {
        _process = process;
        Width = width;
        Height = height;
        _frameBytes = width * height * 4;
        _latest = new byte[_frameBytes];
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "Camera capture" };
        _reader.Start();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames read whole from the process so far.</summary>
    public int FramesRead { get; private set; }

    public static ProcessCameraStream Start(ProcessStartInfo info, int width, int height)
    {
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"The capture program \"{info.FileName}\" did not start: {ex.Message}", ex);
        }

        return process is null
            ? throw new InvalidOperationException($"The capture program \"{info.FileName}\" did not start.")
            : new ProcessCameraStream(process, width, height);
    }

    public void ReadFrame(double time, byte[] rgba)
    {
        lock (_gate)
        {
            if (!_hasFrame)
            {
                Array.Fill(rgba, Waiting);
                return;
            }

            // The process writes rows top-down; the engine's pixels go bottom-up.
            var row = Width * 4;
            for (var y = 0; y < Height; y++)
            {
                Buffer.BlockCopy(_latest, y * row, rgba, (Height - 1 - y) * row, row);
            }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }

        _reader.Join(2000);
        _process.Dispose();
    }

    private void ReadFrames()
    {
        var output = _process.StandardOutput.BaseStream;
        var frame = new byte[_frameBytes];
        try
        {
            while (!_stopping)
            {
                var filled = 0;
                while (filled < frame.Length)
                {
                    var n = output.Read(frame, filled, frame.Length - filled);
                    if (n == 0)
                    {
                        return;
                    }

                    filled += n;
                }

                lock (_gate)
                {
                    (_latest, frame) = (frame, _latest);
                    _hasFrame = true;
                    FramesRead++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was stopped: no more frames.
        }
    }
}
