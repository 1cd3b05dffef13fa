namespace Pelk.Placeholder;

/// <summary>
/// The SDK's screens that do not exist yet, keeping their promises: the settings screen "comes up" and "goes"
/// at once.
/// </summary>
public static class PlaceholderScreens
{
    public static void ShowSetting(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        _onBeforeShowing?.Invoke(true);
        _onBeforeShowing?.Invoke(false);
        _onFinish?.Invoke();
    }
}
