using Engine;

namespace Pelk.Placeholder;

/// <summary>
/// The SDK centre's promises without its screens: the music and sound switches live in the persistent store
/// under the centre's keys (0 on, 1 off); the settings screen and the quit dialog answer at once as if closed.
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
        PlaceholderSdk.Register(this, Node.GetComponent<PlaceholderAds>(), Node.GetComponent<PlaceholderFader>());
        World.Log.Info("PelkCenter: Create: placeholder SDK started");
        _onResult?.Invoke(EPelkResult._INSTA);
    }

    public bool GetMusic() => ReadSwitch(mk_music);

    public bool GetSound() => ReadSwitch(mk_sound);

    public void ShowSetting(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        // No settings screen yet: it "comes up" and "goes" at once, in the promised order.
        SettingsRequests++;
        _onBeforeShowing?.Invoke(true);
        _onBeforeShowing?.Invoke(false);
        _onFinish?.Invoke();
    }

    public void AppQuit() => World.App.Quit();

    public void AppQuitTry(DL_OnButtonResponce? _onButtonResponce)
    {
        // Without the quit dialog nobody can confirm leaving, so the answer is to stay.
        _onButtonResponce?.Invoke(EButtonResponse._LAITER);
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
