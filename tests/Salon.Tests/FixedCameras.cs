/*
 * Stands in for real cameras so that tests can check both the picture and the lifetime of a
 * stream. Open enters the device's name in both lists, and disposing the stream takes it out of
 * Running only, so a name left there means a stream still open. Names are the only key, so devices
 * need different ones.
 */
using Engine;

namespace Salon.Tests;

/// <summary>A device's cameras for tests: each shows one flat colour; it remembers which were opened and which still run.</summary>
public sealed class FixedCameras(params CaptureDevice[] devices) : ICameraProvider
{
    public static readonly (byte R, byte G, byte B) Colour = (40, 170, 90);

    public IReadOnlyList<CaptureDevice> Devices { get; } = devices;

    public List<string> Opened { get; } = [];

    public List<string> Running { get; } = [];

    public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight)
    {
        Opened.Add(device.Name);
        Running.Add(device.Name);
        return new Stream(this, device.Name, requestedWidth, requestedHeight);
    }

    private sealed class Stream(FixedCameras owner, string name, int width, int height) : ICameraStream
    {
        /// <summary>
        /// The stream reports exactly the size that was asked for.
        /// </summary>
        public int Width => width;

        public int Height => height;

        /// <summary>
        /// Fills the whole buffer whatever its size and ignores the time; the length must be a
        /// multiple of 4.
        /// </summary>
        public void ReadFrame(double time, byte[] rgba)
        {
            for (var i = 0; i < rgba.Length; i += 4)
            {
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (Colour.R, Colour.G, Colour.B, 255);
            }
        }

        public void Dispose() => owner.Running.Remove(name);
    }
}
