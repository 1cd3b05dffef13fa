namespace Engine;

/// <summary>A hold on the application's close, taken by a <see cref="ApplicationServices.Closing"/> listener; releasing it twice does nothing.</summary>
public sealed class CloseHold
{
    private ApplicationServices? _app;

    internal CloseHold(ApplicationServices app) => _app = app;

    public bool IsReleased => _app is null;

    public void Release()
    {
        var app = _app;
        _app = null;
        app?.ReleaseCloseHold();
    }
}
