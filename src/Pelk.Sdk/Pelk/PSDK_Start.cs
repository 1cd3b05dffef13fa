using System.Globalization;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.Ads.AdUnits;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;

namespace Pelk;

/// <summary>The start-up steps: client id, the curator's init request, the install referrer and the networks' start.</summary>
public sealed partial class PSDK
{
    // The outside networks asked of the plugin and not answered yet, with the time they were asked.
    private readonly Dictionary<EAdNetworkType.E, double> md_networkWaiting = [];
    private bool m_isClientIdDone;
    private bool m_isInstallReffererDone;
    private Routine? mc_routineNetworks;

    /// <summary>The outside networks asked of the plugin that have not answered yet.</summary>
    internal IReadOnlyCollection<EAdNetworkType.E> _networkWaiting => md_networkWaiting.Keys;

    /// <summary>Asks the plugin for the client id; without an answer in time the start goes on with the stored (or no) id.</summary>
    public void GetClientID()
    {
        var asked = Now();
        mi_clientAds.GetClientID();
        mc_routineHost.StartRoutine(WaitAnswer(() => m_isClientIdDone, asked, () =>
        {
            mc_world.Log.Warning("Main: GetClientID: no answer within " + m_answerLimitSeconds + " s, going on with the stored client id");
            var devInfo = DevInfo._this;
            OnClientId(0, string.Empty, devInfo?._OPERATING_SYSTEM_VERSION ?? string.Empty, devInfo?._BUNDLE_CODE ?? string.Empty);
        }));
    }

    /// <summary>The curator's init request for every used ad type ("0,1,2" when all three are used).</summary>
    public void Starting()
    {
        var ads = PelkAds._thisGet;
        var types = new List<string>(3);
        if (ads?._bannerIsUse == true)
        {
            types.Add(EAdUnitType.GetIndex(EAdUnitType.E._BANNER).ToString(CultureInfo.InvariantCulture));
        }

        if (ads?._interstitialIsUse == true)
        {
            types.Add(EAdUnitType.GetIndex(EAdUnitType.E._INTERSTITIAL).ToString(CultureInfo.InvariantCulture));
        }

        if (ads?._rewardIsUse == true)
        {
            types.Add(EAdUnitType.GetIndex(EAdUnitType.E._REWARD).ToString(CultureInfo.InvariantCulture));
        }

        NetRequest._this?.ZovezidInit(OnZovezidInit, EAdUnitType.E._SELECT, string.Join(",", types), true);
    }

    /// <summary>On a first start only: the install referrer, which becomes the install event (sent without one if the plugin gives none in time).</summary>
    public void GetInstallRefferer()
    {
        if (dbLocal._this?._firstStart != true)
        {
            return;
        }

        _ = int.TryParse(DevInfo._this?._STORE_TYPE, NumberStyles.Integer, CultureInfo.InvariantCulture, out var storeType);
        var asked = Now();
        mi_clientAds.GetInstallRefferer(storeType);
        mc_routineHost.StartRoutine(WaitAnswer(() => m_isInstallReffererDone, asked, () =>
        {
            mc_world.Log.Warning("Main: GetInstallRefferer: no answer within " + m_answerLimitSeconds + " s, the install is reported without a referrer");
            OnInstallRefferer(string.Empty);
        }));
    }

    /// <summary>
    /// Starts one network. The studio's own are answered at once, within the call; outside networks go to the
    /// plugin (AdMob not on Huawei, Huawei's only there) and count as refused if no answer comes in time; any
    /// other number is answered false at once.
    /// </summary>
    public void AddNetworkInit(EAdNetworkType.E _eAdNetworkType)
    {
        var store = PelkAds._this?._eStoreType ?? EStoreType._GOOGLE_PLAY;
        switch (_eAdNetworkType)
        {
            case EAdNetworkType.E._CROSS_PROMOTION:
            case EAdNetworkType.E._EXCHANGE:
            case EAdNetworkType.E._PELK_ADVERTISING:
                OnNetworkAnswer(_eAdNetworkType, true, string.Empty);
                break;
            case EAdNetworkType.E._ADMOB when store == EStoreType._HUAWEI:
            case EAdNetworkType.E._HUADS when store != EStoreType._HUAWEI:
                OnNetworkAnswer(_eAdNetworkType, false, string.Empty);
                break;
            case EAdNetworkType.E._ADMOB:
            case EAdNetworkType.E._FACEBOOK:
            case EAdNetworkType.E._UNITY_ADS:
            case EAdNetworkType.E._HUADS:
            case EAdNetworkType.E._APPLOVIN:
            case EAdNetworkType.E._IRON_SOURCE:
                md_networkWaiting[_eAdNetworkType] = Now();
                mi_clientAds.AddNetworkInit(_eAdNetworkType, Platform.GetAdUnitsData()?.GetNetwork(_eAdNetworkType)?.GetAppId() ?? string.Empty);
                if (mc_routineNetworks is not { IsRunning: true })
                {
                    mc_routineNetworks = mc_routineHost.StartRoutine(WaitNetworks());
                }

                break;
            default:
                OnNetworkAnswer(_eAdNetworkType, false, string.Empty);
                break;
        }
    }

    private static void OnZovezidInit(string _json, object? _object) =>
        Zovezid._this?.OnInit(_json, _object is EAdUnitType.E type ? type : EAdUnitType.E._SELECT);

    /// <summary>The client id, on the main thread: the device information is completed and the curator's init goes out. A second one is ignored.</summary>
    private void OnClientId(int _clientType, string _clientId, string _operating_system_version, string _bundle_code)
    {
        if (m_isClientIdDone)
        {
            mc_world.Log.Info("Main: OnGetClientID: ignored, the client id is known already");
            return;
        }

        m_isClientIdDone = true;
        (DevInfo._this as IDevInfoW)?.OnCreate(_clientType, _clientId, _operating_system_version, _bundle_code);
        Starting();
        GetInstallRefferer();
    }

    private void OnInstallRefferer(string _installRefferer)
    {
        if (m_isInstallReffererDone)
        {
            mc_world.Log.Info("Main: OnGetInstallRefferer: ignored, the install is reported already");
            return;
        }

        m_isInstallReffererDone = true;
        NetRequest._this?.OnInstallRefferer(_installRefferer);
    }

    /// <summary>
    /// A network's answer, on the main thread. An answer of the plugin counts only for a network it was asked
    /// about and that has not answered or run out of time; a message is reported as a warning crash text.
    /// </summary>
    private void OnNetworkAnswer(EAdNetworkType.E _eAdNetworkType, bool _isPermissionReceived, string _messageError, bool _isFromPlugin = false)
    {
        if (_isFromPlugin && !md_networkWaiting.Remove(_eAdNetworkType))
        {
            mc_world.Log.Info("Main: OnAddNetworkInit: ignored, not waited for: _adNetworkType = " + _eAdNetworkType);
            return;
        }

        if (!string.IsNullOrEmpty(_messageError))
        {
            NetRequest._this?.CrashWarn("Main", "OnAddNetworkInit", _eAdNetworkType + "= " + (_isPermissionReceived ? "True" : "False"), _messageError);
        }

        Zovezid._this?.OnAddNetworkInit(_eAdNetworkType, _isPermissionReceived);
    }

    /// <summary>Networks that have not answered in time count as refused, with a warning crash text.</summary>
    private IEnumerator<Wait> WaitNetworks()
    {
        while (md_networkWaiting.Count > 0)
        {
            var now = Now();
            foreach (var (network, asked) in md_networkWaiting.ToArray())
            {
                if (now - asked >= m_answerLimitSeconds)
                {
                    mc_world.Log.Warning("Main: AddNetworkInit: no answer within " + m_answerLimitSeconds + " s, counted as refused: _adNetworkType = " + network);
                    OnNetworkAnswer(network, false, "no answer within " + m_answerLimitSeconds.ToString(CultureInfo.InvariantCulture) + " s", true);
                }
            }

            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> WaitAnswer(Func<bool> _isAnswered, double _asked, Action _onLimit)
    {
        if (!_isAnswered())
        {
            yield return Wait.Until(() => _isAnswered() || Now() - _asked >= m_answerLimitSeconds);
        }

        if (!_isAnswered())
        {
            _onLimit();
        }
    }
}
