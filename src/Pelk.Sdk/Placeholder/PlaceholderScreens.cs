namespace Pelk.Placeholder;

/// <summary>
/// The SDK's screens that do not exist yet, keeping their promises: the settings screen "comes up" and "goes"
/// at once, the quit dialog answers "stay" (nobody can confirm leaving), and the rate dialog does not show.
/// </summary>
public static class PlaceholderScreens
{
    public static void ShowSetting(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        _onBeforeShowing?.Invoke(true);
        _onBeforeShowing?.Invoke(false);
        _onFinish?.Invoke();
    }

    public static void AppQuitTry(DL_OnButtonResponce? _onButtonResponce) => _onButtonResponce?.Invoke(EButtonResponse._LAITER);

    /// <summary>The dialog does not show: its answer is that it was closed, and its result false.</summary>
    public static bool RateApp(DL_OnButtonResponce? _onButtonResponce)
    {
        _onButtonResponce?.Invoke(EButtonResponse._ESC);
        return false;
    }
}
