using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>
/// The SDK's facade over the device plugin: it makes the bridge object <see cref="Client"/>, receives every
/// plugin callback and moves it to the main thread, and drives the first steps of start-up (client id, then the
/// curator's init request, then on a first start the install referrer). Every wait for the plugin has a limit on
/// the world's clock, so a plugin that never answers cannot keep the game in its first scene.
/// </summary>
/// <remarks>This file holds the state and the calls; the callbacks, the start-up steps and quitting have their own partial files.</remarks>
public sealed partial class PSDK : IPSDK, IOnPSDK, IOnGlobalSetting
{
    /// <summary>Seconds on the world's clock that the SDK waits for a plugin answer before it goes on without it.</summary>
    public const double m_answerLimitSeconds = 10.0;

    private static PSDK? mc_this;

    private readonly World mc_world;
    private readonly Component mc_routineHost;
    private readonly IClientAds mi_clientAds;

    // The rating the build was made with: the server may lower it, never raise it.
    private readonly EContentRating me_contentRatingBuild;
    private DL_OnButtonResponce? mDL_onButtonResponce_CheckPermissionCamera;

    private PSDK(World _world, Component _routineHost)
    {
        mc_world = _world;
        mc_routineHost = _routineHost;
        me_contentRatingBuild = PelkAds._this?._eContentRating ?? EContentRating._CHILDREN;
        mi_clientAds = new Client(_world, this, PelkAds._thisGet?._isTesting ?? false, me_contentRatingBuild);
        _world.App.Closing += OnAppClosing;
    }

    public static IPSDK? _this => mc_this;

    /// <summary>The instance, for the start-up steps that are not part of the interface.</summary>
    internal static PSDK? _instance => mc_this;

    /// <summary>Makes the facade and its bridge object once, with the ads facade's test mode and content rating.</summary>
    public static void Create(Component _routineHost)
    {
        ArgumentNullException.ThrowIfNull(_routineHost);
        mc_this ??= new PSDK(_routineHost.World, _routineHost);
        TZovezid_Init._onGlobalSetting = mc_this;
    }

    internal static void Reset()
    {
        if (mc_this is not null)
        {
            mc_this.mc_world.App.Closing -= mc_this.OnAppClosing;
        }

        mc_this = null;
        Client.Reset();
    }

    public void ChangeOrientation(ScreenOrientation _screenOrientation) => mi_clientAds.ChangeOrientation((int)_screenOrientation);

    public void SetContentRating(int _contentRating)
    {
        mi_clientAds.SetContentRating(_contentRating);
        (PelkAds._this as PelkAds)?.SetContentRating(_contentRating);
    }

    public float BannerGetHeight() => mi_clientAds.BannerGetHeight();

    public void SharedLink(string _title, string _link) => mi_clientAds.SharedLink(_title, _link);

    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) => mi_clientAds.SharedImage(_titleOrUrl, _imageName, _imageType);

    public void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce)
    {
        if (mDL_onButtonResponce_CheckPermissionCamera is not null)
        {
            return;
        }

        mDL_onButtonResponce_CheckPermissionCamera = _onButtonResponce;
        mi_clientAds.CheckPermissionCamera();
    }

    /// <summary>The ad views' creative sizes from the init reply.</summary>
    void IOnGlobalSetting.SetBannerSizes(float _banner_IO_Screen_H, float _banner_IO_Screen_W, float _banner_Icon_H, float _banner_Screen_H, float _banner_Screen_W) =>
        ViewAdUnits.Set(_banner_IO_Screen_H, _banner_IO_Screen_W, _banner_Icon_H, _banner_Screen_H, _banner_Screen_W);

    void IOnGlobalSetting.SetInterstitialSizes(float _inter_Icon_H, float _inter_Screen_H, float _inter_Screen_W) =>
        ViewAdUnits.Set(_inter_Icon_H, _inter_Screen_H, _inter_Screen_W);

    /// <summary>The server's content rating: a value outside 0..2 is ignored, and it never goes above the build's.</summary>
    void IOnGlobalSetting.SetContentRating(int _contentRating)
    {
        if (_contentRating is < (int)EContentRating._CHILDREN or > (int)EContentRating._ADULT)
        {
            mc_world.Log.Warning("Main: SetContentRating: ignored, not a content rating: _contentRating = " + _contentRating);
            return;
        }

        SetContentRating(Math.Min(_contentRating, (int)me_contentRatingBuild));
    }

    private double Now() => mc_world.Time.RealTimeSinceStart.TotalSeconds;

    /// <summary>Runs on the main thread at the next frame, whatever thread it is asked from.</summary>
    private void OnMain(Action _action) => mc_world.Dispatcher.Post(_action);
}
