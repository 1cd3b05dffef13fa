namespace Engine;

/// <summary>
/// A live camera picture as a texture that gets a new frame every frame while playing (what a sprite or the
/// snapshot reads). Opening a camera that is gone, or none at all, leaves it stopped with an error line.
/// </summary>
public sealed class CameraFeed : IDisposable
{
    private readonly World _world;
    private ICameraStream? _stream;
    private byte[]? _buffer;
    private byte[]? _back;

    public CameraFeed(World world, string deviceName, int requestedWidth = 640, int requestedHeight = 480)
    {
        _world = world;
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        Texture = Texture.FromPixels("camera:" + deviceName, Math.Max(1, requestedWidth), Math.Max(1, requestedHeight));
    }

    public string DeviceName { get; }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public Texture Texture { get; }

    public bool IsPlaying => _stream is not null;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public void Play()
    {
        if (_stream is not null)
        {
            return;
        }

        var device = _world.CameraDevices.Devices.FirstOrDefault(d => d.Name == DeviceName);
        if (device is null)
        {
            _world.Log.Error($"CameraFeed: Play: no camera deviceName = {DeviceName}");
            return;
        }

        try
        {
            _stream = _world.CameraDevices.Open(device, RequestedWidth, RequestedHeight);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            _world.Log.Error($"CameraFeed: Play: camera did not open deviceName = {DeviceName} error = {ex.Message}");
            return;
        }

        _buffer = new byte[_stream.Width * _stream.Height * 4];
        _back = new byte[_buffer.Length];
        _world.AddFeed(this);
        Refresh();
    }

    public void Stop()
    {
        if (_stream is null)
        {
            return;
        }

        _world.RemoveFeed(this);
        _stream.Dispose();
        _stream = null;
    }

    internal void Refresh()
    {
        if (_stream is null || _buffer is null || _back is null)
        {
            return;
        }

        // Two buffers in turn: the texture never shows a frame that is half written.
        _stream.ReadFrame(_world.Time.UnscaledTime, _back);
        (_buffer, _back) = (_back, _buffer);
        Texture.SetPixels(_buffer, _stream.Width, _stream.Height);
    }

    public void Dispose() => Stop();
}
