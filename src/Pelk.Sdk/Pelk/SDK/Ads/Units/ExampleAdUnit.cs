using Engine;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;

namespace Pelk.SDK.Ads;

/// <summary>
/// One scenario's handle on one ad network for its ad type. It loads at a price level through its worker (the
/// device plugin's unit for outside networks 3 to 8, a creative loader for the studio's own networks 0 to 2),
/// keeps the unit's status, reports the ad events, drives its scenario on from the worker's callbacks (which
/// reach it on the main thread), and locks a price level of an outside network for 37 s after a failed load.
/// Whatever the worker does, each show request ends: a show that cannot display is a show error, and an ad
/// closed without its destroy callback counts as destroyed after <see cref="m_destroyWaitSeconds"/>.
/// </summary>
public abstract class ExampleAdUnit : IExampleAdUnit, IOnClientAdUnit, IOnShowFailed
{
    /// <summary>Seconds after a close within which the worker's destroy callback must come.</summary>
    public const float m_destroyWaitSeconds = 5f;

    // No lock yet: far enough in the past that no lock period reaches now.
    private const long m_noLock = long.MinValue / 2;

    protected int m_ruleId;
    protected string m_pelkAdId = string.Empty;
    protected readonly string[] mm_adUnitsId;
    protected readonly long[] mm_timeLock = [m_noLock, m_noLock, m_noLock];
    protected readonly IClientAdUnit? mi_clientAdUnit;
    protected int m_adUnitPrice;
    protected readonly EAdNetworkType.E me_adNetworkType;
    protected EAdUnitStatus me_adUnitStatus = EAdUnitStatus._NULL;
    protected readonly AdUnitLoader mi_onAdUnitLoader;

    // The rule of the load in hand, which a showing or a failure counts against.
    protected ARule? m_aRule;

    // A show was asked of the worker and its end (destroy, or a show error) has not come yet.
    protected bool m_isAwaitingDestroy;
    private DelayedCall? m_destroyWait;

    protected ExampleAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnits, AdUnitLoader _adUnitLoader)
    {
        me_adNetworkType = _eAdNetworkType;
        mm_adUnitsId = [.. _adUnits ?? [], string.Empty, string.Empty, string.Empty];
        mi_onAdUnitLoader = _adUnitLoader;
        if (_eAdNetworkType == EAdNetworkType.E._ERROR)
        {
            return;
        }

        mi_clientAdUnit = _isOwnNetwork ? CreateLoader() : CreateClient();
    }

    public virtual EAdUnitStatus _eAdUnitStatus => me_adUnitStatus;

    public EAdNetworkType.E _eAdNetworkType => me_adNetworkType;

    /// <summary>The worker: a creative loader or the plugin's unit.</summary>
    public IClientAdUnit? _clientAdUnit => mi_clientAdUnit;

    public int _adUnitPrice => m_adUnitPrice;

    /// <summary>A network of the studio's own, whose creatives the SDK draws.</summary>
    public bool _isOwnNetwork => (int)me_adNetworkType is >= 0 and < 3;

    /// <summary>The ad type of the unit's scenario.</summary>
    protected abstract EAdUnitType.E _eAdUnitType { get; }

    protected abstract Scenario? _scenario { get; }

    public virtual void SetGravity(EGravity _eGravity)
    {
    }

    /// <summary>
    /// Loads at price level <paramref name="_adUnitPrice"/>. A level outside 0..2 fails with 8 (nothing locked);
    /// a refused load fails with -9999 and leaves the unit as it was, a ready ad included.
    /// </summary>
    public void Load(int _adUnitPrice, int _ruleId, RuleCross.RuleCrossData? _ruleCrossData)
    {
        var rule = mi_onAdUnitLoader._aRule;
        if (_adUnitPrice is < (int)EAdUnitPrice._LOW or > (int)EAdUnitPrice._HIGH)
        {
            m_aRule = rule;
            me_adUnitStatus = EAdUnitStatus._FAILED;
            Failed(EAdUnitLoadFailed._ERROR_INVALID_ARGUMENT, "price level out of range: _adUnitPrice = " + _adUnitPrice, rule);
            return;
        }

        m_adUnitPrice = _adUnitPrice;
        if (IsRefused())
        {
            Failed(EAdUnitLoadFailed._REFUSED, "IsLock() == true: m_adUnitPrice = " + _adUnitPrice, rule);
            return;
        }

        m_aRule = rule;
        me_adUnitStatus = EAdUnitStatus._LOADING;
        if (_isOwnNetwork)
        {
            m_ruleId = _ruleId;
            m_pelkAdId = _ruleCrossData?._pelkAdId ?? string.Empty;
            mi_clientAdUnit?.Load(me_adNetworkType, _ruleCrossData, _ruleId);
        }
        else
        {
            m_ruleId = 0;
            m_pelkAdId = string.Empty;
            mi_clientAdUnit?.Load(mm_adUnitsId[_adUnitPrice], _adUnitPrice);
        }
    }

    /// <summary>Shows a ready ad; any other status is returned and nothing is done.</summary>
    public virtual EAdUnitStatus Show()
    {
        if (me_adUnitStatus != EAdUnitStatus._READY)
        {
            return me_adUnitStatus;
        }

        m_isAwaitingDestroy = true;
        mi_clientAdUnit?.Show();
        return me_adUnitStatus;
    }

    public virtual void Hide()
    {
    }

    public virtual void Destroy()
    {
    }

    /// <summary>True while the current price level was locked within the last 37 s (the 37th included).</summary>
    public bool IsLock() => mm_timeLock[m_adUnitPrice] + BuildConfig._MIN_REQUEST_PERIOD_ADUTIN >= ThreadTimer.GetMonotonicSeconds();

    /// <summary>Locks the current price level; a lock is not extended.</summary>
    public void SetLock()
    {
        if (!IsLock())
        {
            mm_timeLock[m_adUnitPrice] = ThreadTimer.GetMonotonicSeconds();
        }
    }

    public virtual void OnLoaded()
    {
        if (me_adUnitStatus != EAdUnitStatus._LOADING)
        {
            return;
        }

        me_adUnitStatus = EAdUnitStatus._READY;
        mi_onAdUnitLoader.OnLoadReady();
        OnLoadedKind();
    }

    /// <summary>The worker's failure of the load in hand; an answer to no load is ignored.</summary>
    public void OnFailedToLoad(int _errorCode, string _errorMessage)
    {
        if (me_adUnitStatus != EAdUnitStatus._LOADING)
        {
            return;
        }

        me_adUnitStatus = EAdUnitStatus._FAILED;
        Failed(_errorCode, _errorMessage, m_aRule);
    }

    public void OnShowing()
    {
        _scenario?.OnShowing(false, m_aRule);
        NetRequest._this?.SendEventShowing(me_adNetworkType, _eAdUnitType, m_adUnitPrice, m_ruleId, m_pelkAdId);
    }

    public virtual void OnClicked() => NetRequest._this?.SendEventClick(me_adNetworkType, _eAdUnitType, m_adUnitPrice, m_ruleId, m_pelkAdId);

    public virtual void OnClosed()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnRewarded()
    {
    }

    /// <summary>
    /// The ready ad could not be displayed: the show-error event with the code, the request is ended as its
    /// kind ends it, and the rule is dropped like a failed load.
    /// </summary>
    public void OnShowFailed(int _errorCode, string _errorMessage)
    {
        if (!m_isAwaitingDestroy)
        {
            return;
        }

        m_isAwaitingDestroy = false;
        CancelDestroyWait();
        me_adUnitStatus = EAdUnitStatus._FAILED;
        NetRequest._this?.SendEventShowingError(me_adNetworkType, m_adUnitPrice, m_pelkAdId, _eAdUnitType, _errorCode + ": " + _errorMessage);
        OnShowFailedKind();
        _scenario?.OnShowing(true, m_aRule);
        _scenario?.RunLoadNextAdUnit();
    }

    protected abstract IClientAdUnit CreateLoader();

    protected abstract IClientAdUnit CreateClient();

    /// <summary>What a load of this kind does once it is ready.</summary>
    protected virtual void OnLoadedKind()
    {
    }

    /// <summary>How this kind ends a request whose ad could not be displayed.</summary>
    protected abstract void OnShowFailedKind();

    /// <summary>A full-screen unit refuses while it is busy (loading, ready, on screen) or its level is locked, unless it failed last.</summary>
    protected virtual bool IsRefused() =>
        !(me_adUnitStatus == EAdUnitStatus._FAILED || (me_adUnitStatus == EAdUnitStatus._NULL && !IsLock()) ) || m_isAwaitingDestroy;

    /// <summary>Waits for the destroy callback after a close; without it the ad counts as destroyed.</summary>
    protected void StartDestroyWait()
    {
        CancelDestroyWait();
        if (PelkCenter._this?._routineHost is { } host)
        {
            m_destroyWait = host.Invoke(() =>
            {
                m_destroyWait = null;
                if (m_isAwaitingDestroy)
                {
                    host.World.Log.Warning("ExampleAdUnit: OnClosed: no destroy callback in " + m_destroyWaitSeconds + " s: me_adNetworkType = " + me_adNetworkType);
                    OnDestroy();
                }
            }, m_destroyWaitSeconds);
        }
    }

    protected void CancelDestroyWait()
    {
        m_destroyWait?.Cancel();
        m_destroyWait = null;
    }

    // A failure of the load of <paramref name="_rule"/>: outside networks lock the level, own networks report
    // it (not a network error), and the scenario drops the rule and loads the next one.
    private void Failed(int _errorCode, string _errorMessage, ARule? _rule)
    {
        if (_errorCode != EAdUnitLoadFailed._REFUSED && _errorCode != EAdUnitLoadFailed._ERROR_INVALID_ARGUMENT && !_isOwnNetwork)
        {
            SetLock();
        }

        if (_isOwnNetwork && _errorCode != EAdUnitLoadFailed._REFUSED && _errorCode != EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR)
        {
            NetRequest._this?.SendEventLoadFailed(me_adNetworkType, _eAdUnitType, m_adUnitPrice, m_pelkAdId, _errorCode);
        }

        mi_onAdUnitLoader.OnLoadFailed();
        _scenario?.OnShowing(true, _rule);
        _scenario?.RunLoadNextAdUnit();
    }
}
