/*
 * Declares the outgoing messages; an implementation turns each call into a request whose command
 * decides how NetBase.Send treats it. Ad events, except rewards, and crash reports wait in a
 * retrying queue, while the other commands start at once. Methods taking a callback return before
 * the reply, which arrives later on the main thread.
 */
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>Every message the SDK sends to the studio's servers.</summary>
public interface INetRequest
{
    void OnInstallRefferer(string _installRefferer);

    /// <summary>
    /// In NetBase a failed or empty init reply leads to a GET of the reserve, so the callback may
    /// come after two exchanges, with empty text if both gave nothing.
    /// </summary>
    void ZovezidInit(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, string _eAdUnitTypeList, bool _isQueueReset);

    void ZovezidScenarioGet(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, bool _isQueueReset);

    void SendSessionTime(int _sessionTime);

    void SendEventLoaded(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _pelkAdId);

    void SendEventLoadFailed(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _pelkAdId, int _errorCode);

    void SendEventShowing(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _pelkAdId);

    void SendEventShowingError(EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, string _pelkAdId, EAdUnitType.E _eAdUnitType, string _messageError);

    void SendEventClick(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _pelkAdId);

    /// <summary>
    /// NetBase.Send does not queue the reward command: a failed request is not retried, and its
    /// callback still runs.
    /// </summary>
    void SendEventRewarded(DL_OnReceive? _onReceive, EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, int _ruleId, string _pelkAdId, bool _isIgnore);

    void SendRateAppResult(DL_OnReceive? _onReceive, int _rateResult);

    void CrashError(string _className, string _methodName, string _code, string _messageCodeError);

    void CrashWarn(string _className, string _methodName, string _code, string _messageCodeError);

    void SendCrashReport(string _crashDetails, string _messageError);

    void SetEventsUID(Dl_OnEvents? _onEvents, string _uId);

    void AddEvents(string _name, string _subName, string _extra, float _value);
}
