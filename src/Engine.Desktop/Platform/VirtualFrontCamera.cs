/*
 * Serves one always-present camera whose streams need no hardware. The constructor decides the
 * mode: with a picture, Open returns a stream that copies those pixels on each read; without one,
 * it returns a stream that computes the pattern from the time passed in. Streams keep no changing
 * state of their own, so equal times give equal frames.
 */
namespace Engine.Desktop;

/// <summary>
/// The desktop's stand-in for a phone's front camera: it shows a fixed picture (straight RGBA, rows bottom-up)
/// or, without one, a friendly moving test pattern.
/// </summary>
public sealed class VirtualFrontCamera : ICameraProvider
{
    public const string DeviceName = "Virtual front camera";

    private readonly byte[]? _picture;
    private readonly int _pictureWidth;
    private readonly int _pictureHeight;

    public VirtualFrontCamera(byte[]? picture = null, int pictureWidth = 0, int pictureHeight = 0)
    {
        // A 2 × 2 picture must hold 16 bytes. With no picture the two sizes go unchecked, because
        // only the picture stream uses them.
        if (picture is not null && picture.Length != pictureWidth * pictureHeight * 4)
        {
            throw new ArgumentException("The picture must be width × height × 4 bytes.", nameof(picture));
        }

        _picture = picture;
        _pictureWidth = pictureWidth;
        _pictureHeight = pictureHeight;
        Devices = [new CaptureDevice(DeviceName, IsFrontFacing: true)];
    }

    public IReadOnlyList<CaptureDevice> Devices { get; }

    public ICameraStream Open(CaptureDevice device, int requestedWidth, int requestedHeight)
    {
        if (device.Name != DeviceName)
        {
            throw new ArgumentException($"No camera named \"{device.Name}\".", nameof(device));
        }

        // The requested size counts only for the pattern, where 4000 × 10 becomes 1920 × 16. A
        // picture keeps its own size, so callers must take the dimensions from the stream.
        return _picture is null
            ? new PatternStream(Math.Clamp(requestedWidth, 16, 1920), Math.Clamp(requestedHeight, 16, 1080))
            : new PictureStream(_picture, _pictureWidth, _pictureHeight);
    }

    private sealed class PictureStream(byte[] picture, int width, int height) : ICameraStream
    {
        public int Width => width;

        public int Height => height;

        /// <summary>
        /// The shorter array sets the length: a small buffer gets only the lower rows, and a larger
        /// one keeps its old bytes past the picture.
        /// </summary>
        public void ReadFrame(double time, byte[] rgba) => Buffer.BlockCopy(picture, 0, rgba, 0, Math.Min(picture.Length, rgba.Length));

        public void Dispose()
        {
        }
    }

    private sealed class PatternStream(int width, int height) : ICameraStream
    {
        public int Width => width;

        public int Height => height;

        public void ReadFrame(double time, byte[] rgba)
        {
            // Soft pastel bands with a sun that drifts, so a live view visibly moves.
            var cx = width * (0.5 + 0.3 * Math.Sin(time * 1.5));
            // Row 0 is the bottom, so 0.6 puts the sun a little above the middle.
            var cy = height * 0.6;
            // Kept squared so that the per-pixel test below needs no square root.
            var r2 = Math.Pow(Math.Min(width, height) * 0.18, 2);
            for (var y = 0; y < height; y++)
            {
                // Integer division gives bands 0 to 5 from the bottom up: at height 480, row 79 is
                // band 0, row 80 is band 1 and row 479 is band 5.
                var band = y * 6 / height;
                (byte r, byte g, byte b) bg = band switch
                {
                    0 => ((byte)255, (byte)205, (byte)178),
                    1 => ((byte)255, (byte)180, (byte)162),
                    2 => ((byte)229, (byte)152, (byte)155),
                    3 => ((byte)181, (byte)131, (byte)141),
                    4 => ((byte)109, (byte)104, (byte)117),
                    _ => ((byte)84, (byte)110, (byte)140),
                };
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width + x) * 4;
                    var inSun = (x - cx) * (x - cx) + (y - cy) * (y - cy) < r2;
                    rgba[i] = inSun ? (byte)255 : bg.r;
                    rgba[i + 1] = inSun ? (byte)221 : bg.g;
                    rgba[i + 2] = inSun ? (byte)89 : bg.b;
                    rgba[i + 3] = 255;
                }
            }
        }

        public void Dispose()
        {
        }
    }
}
