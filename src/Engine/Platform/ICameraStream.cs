namespace Engine;

public interface ICameraStream : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>Writes the current frame as straight RGBA, rows bottom-up, into <paramref name="rgba"/>.</summary>
    void ReadFrame(double time, byte[] rgba);
}
