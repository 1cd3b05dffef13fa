namespace Pelk;

/// <summary>The SDK centre's links, dialogs and device requests.</summary>
public interface IPelkCenterExtra
{
    /// <summary>The base address of the studio's site.</summary>
    string _urlYourSite { get; }

    /// <summary>Asks the rate dialog to show itself; its own result (false: it did not show).</summary>
    bool RateApp(DL_OnButtonResponce _onButtonResponce);

    /// <summary>Opens the app's page in its store.</summary>
    void RateAppGotoMarket();

    /// <summary>Opens the studio's site page of this app.</summary>
    void OpenSite();

    /// <summary>Opens the studio's list of apps in the store.</summary>
    void MoreGames();

    /// <summary>Hands a link with its title to the device for sharing.</summary>
    void SharedLink(string _title, string _link);

    /// <summary>Hands an image (a plain file name) with a title or link to the device for sharing.</summary>
    void SharedImage(string _titleOrUrl, string _imageName, string _imageType);

    /// <summary>
    /// Asks for the camera; answers once (<see cref="EButtonResponse._YES"/> = granted). The answer may come on
    /// another thread, so callers post their handling to the main-thread dispatcher. A second request while one
    /// is pending is never answered.
    /// </summary>
    void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce);

    /// <summary>Shows the quit dialog; answers once with <see cref="EButtonResponse._YES"/> (leave) or <see cref="EButtonResponse._LAITER"/> (stay). Never quits by itself.</summary>
    void AppQuitTry(DL_OnButtonResponce _onButtonResponce);
}
