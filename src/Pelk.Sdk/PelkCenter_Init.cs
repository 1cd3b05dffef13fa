using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>The start-up: the SDK's singletons in their fixed order, then the first-init step at the curator's first hand-over.</summary>
public sealed partial class PelkCenter
{
    /// <summary>The frame rate the SDK sets once it has started.</summary>
    public const int m_targetFrameRate = 60;

    /// <summary>
    /// Starts the SDK on this object: survive scene loads, keep the screen awake, become the singleton and its own
    /// routine host, then the local store, the curator, the ads facade, the session timer, the request layer, the
    /// device information and the plugin's facade, and ask the plugin for the client id.
    /// </summary>
    public void Init(DL_OnResult? _onResult)
    {
        Node.SurvivesSceneLoad = true;
        World.App.KeepAwake = true;
        mi_this = this;
        mDL_onResult = _onResult;
        m_routineHost = this;
        World.App.PauseChanged += OnApplicationPause;

        Step("dbLocal");
        dbLocal.Create(World);

        Step("Zovezid");
        Zovezid.Create(OnZovezidInitFirst);

        Step("PelkAds");
        var ads = Node.GetComponent<PelkAds>();
        ads?.Init();

        Step("ThreadTimer");
        ThreadTimer.Create();
        ThreadTimer._this?.OnAppPause(World.App.IsPaused);

        Step("NetRequest");
        NetRequest.Create(this, "?id=" + Uri.EscapeDataString(ads?._pelkAdsAccountId ?? string.Empty)
            + "&token=" + Uri.EscapeDataString(ads?._pelkAdsToken ?? string.Empty));
        if (BuildConfig._isOffline && NetRequest._instance is { } requests)
        {
            requests._transport = NetOffline._this;
        }

        Step("DevInfo");
        DevInfo.Create(World, ads?.GetPackageName() ?? World.App.Identifier, ads?._eStoreType ?? EStoreType._GOOGLE_PLAY);

        Step("PSDK");
        PSDK.Create(this);

        Step("GetClientID");
        PSDK._instance?.GetClientID();
    }

    void IPelkCenterStart.Init(DL_OnResult? _onResult) => Init(_onResult);

    protected override void OnDestroy() => World.App.PauseChanged -= OnApplicationPause;

    /// <summary>
    /// The curator's first hand-over is about to happen: the screens, the frame rate, the used types' scenarios,
    /// the session timer, the event batch, and the start-up's answer.
    /// </summary>
    private void OnZovezidInitFirst()
    {
        StepFirst("Views");
        InitViews();

        StepFirst("TargetFrameRate");
        World.App.TargetFrameRate = m_targetFrameRate;

        StepFirst("Scenarios");
        var ads = PelkAds._thisGet;
        if (ads?._bannerIsUse == true)
        {
            ScenarioBanner.Create();
        }

        if (ads?._interstitialIsUse == true)
        {
            ScenarioInterstitial.Create();
        }

        if (ads?._rewardIsUse == true)
        {
            ScenarioReward.Create();
        }

        StepFirst("ThreadTimer");
        ThreadTimer.Init();

        StepFirst("Events");
        if (!string.IsNullOrEmpty(m_eventsUID))
        {
            NetRequest._this?.SetEventsUID(isActive => m_isEventsActive = isActive, m_eventsUID);
        }

        StepFirst("_INSTA");
        var onResult = mDL_onResult;
        mDL_onResult = null;
        onResult?.Invoke(EPelkResult._INSTA);
    }

    /// <summary>The screens of the SDK under this object: the view manager, which initialises the rest.</summary>
    private void InitViews() => Node.GetComponentInChildren<Views>(includeHidden: true)?.Init();

    private void OnApplicationPause(bool _isPause) => ThreadTimer._this?.OnAppPause(_isPause);

    // One info line per step, so a log shows where a start-up stopped.
    private void Step(string _step) => World.Log.Info("PelkCenter: Init: step = " + _step);

    private void StepFirst(string _step) => World.Log.Info("PelkCenter: OnZovezidInitFirst: step = " + _step);
}
