namespace Pelk;

/// <summary>The SDK centre's dialogs and device requests that the game uses.</summary>
public interface IPelkCenterExtra
{
    /// <summary>Shows the quit dialog; answers once with <see cref="EButtonResponse._YES"/> (leave) or <see cref="EButtonResponse._LAITER"/> (stay). Never quits by itself.</summary>
    void AppQuitTry(DL_OnButtonResponce _onButtonResponce);

    /// <summary>
    /// Asks for the camera; answers once (<see cref="EButtonResponse._YES"/> = granted). The answer may come on
    /// another thread, so callers post their handling to the main-thread dispatcher. A second request while one
    /// is pending is never answered.
    /// </summary>
    void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce);
}
