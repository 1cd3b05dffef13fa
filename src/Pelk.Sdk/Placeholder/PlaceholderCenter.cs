using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;

namespace Pelk.Placeholder;

/// <summary>
/// The SDK centre's promises without its screens: the music and sound switches live in the persistent store
/// under the centre's keys (0 on, 1 off); the settings screen answers at once as if closed; the quit and rate
/// dialogs are the SDK's real ones.
/// Its start-up finishes within <see cref="PelkCenter.Create"/>.
/// </summary>
public sealed class PlaceholderCenter : Component, IPelkCenter, IPelkCenterStart
{
    public const string mk_music = "mk_musicPelkSetting";
    public const string mk_sound = "mk_soundPelkSetting";

    /// <summary>How many times the settings screen was asked for.</summary>
    public int SettingsRequests { get; private set; }

    /// <summary>How many camera-permission requests were made.</summary>
    public int CameraPermissionRequests { get; private set; }

    /// <summary>The answer given to camera-permission requests (the desktop offers its virtual front camera).</summary>
    public EButtonResponse CameraPermissionAnswer { get; set; } = EButtonResponse._YES;

    void IPelkCenterStart.Init(DL_OnResult? _onResult)
    {
        Node.SurvivesSceneLoad = true;
        PlaceholderSdk.Register(this, Node.GetComponent<PlaceholderAds>(), Node.GetComponentInChildren<Views>(includeHidden: true));
        World.Log.Info("PelkCenter: Create: placeholder SDK started");
        _onResult?.Invoke(EPelkResult._INSTA);
    }

    public Component _routineHost => this;

    public string _urlYourSite => string.Empty;

    public bool GetMusic() => ReadSwitch(mk_music);

    public bool GetSound() => ReadSwitch(mk_sound);

    /// <summary>No language choice exists here: English.</summary>
    public int GetLanguage() => SystemLanguages.English;

    public void ShowSetting(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        SettingsRequests++;
        PlaceholderScreens.ShowSetting(_onBeforeShowing, _onFinish);
    }

    /// <summary>No device information exists here, so nothing is answered.</summary>
    public void GetData(DL_OnGetData _onGetData)
    {
    }

    public void ChangeOrientation(ScreenOrientation _screenOrientation)
    {
    }

    /// <summary>Custom events stay off without the event batch.</summary>
    public void AddEvents(string _name, string _subName, string _extra, float _value)
    {
    }

    public void AppQuit() => World.App.Quit();

    public void AppQuitTry(DL_OnButtonResponce? _onButtonResponce) => PelkCenter.ShowAppQuit(_onButtonResponce);

    public bool RateApp(DL_OnButtonResponce _onButtonResponce) => PelkCenter.ShowRateApp(_onButtonResponce);

    /// <summary>No store links without the device information: nothing opens.</summary>
    public void RateAppGotoMarket()
    {
    }

    public void OpenSite()
    {
    }

    public void MoreGames()
    {
    }

    public void SharedLink(string _title, string _link)
    {
    }

    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType)
    {
    }

    public void CheckPermissionCamera(DL_OnButtonResponce? _onButtonResponce)
    {
        CameraPermissionRequests++;
        _onButtonResponce?.Invoke(CameraPermissionAnswer);
    }

    private bool ReadSwitch(string key)
    {
        var store = World.Store;
        if (!store.HasKey(key))
        {
            store.SetInt(key, 0);
            store.Save();
        }

        return store.GetInt(key) == 0;
    }
}
