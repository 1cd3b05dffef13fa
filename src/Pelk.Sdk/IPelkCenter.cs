namespace Pelk;

/// <summary>The SDK centre as the game sees it.</summary>
public interface IPelkCenter : IPelkCenterExtra
{
    /// <summary>Shows the settings screen: <paramref name="_onBeforeShowing"/> with true when it comes up and false once it has gone, then <paramref name="_onFinish"/>.</summary>
    void ShowSetting(DL_OnBeforeShowing _onBeforeShowing, DL_OnDone _onFinish);

    /// <summary>Music is switched on; the value persists across runs.</summary>
    bool GetMusic();

    /// <summary>Sound effects are switched on; the value persists across runs.</summary>
    bool GetSound();

    /// <summary>Ends the application after the SDK's own last reports.</summary>
    void AppQuit();
}
