using System.Globalization;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>
/// The SDK's HTTP layer. Each request runs as a routine on the SDK centre's routine host: the exchange itself
/// runs on the transport (the HTTP client, on the pool), the routine polls it on the main thread, and the
/// reply is handled there. Ad events and crash reports go one at a time through a queue that retries its head
/// until it succeeds or is refused for good; the curator's init falls back to a static reserve; custom events
/// are uploaded in batches. Texts are cut to the server's bounds (<see cref="NetLimits"/>) as fields are added.
/// </summary>
/// <remarks>
/// This file holds the state, the sending policy, the exchange routine and the finishing table; each
/// mechanism (queue, reserve, events, images, token) has its own partial file.
/// </remarks>
public abstract partial class NetBase
{
    internal const double m_requestTimeoutDefault = 30.0;

    protected Component? m_routineHost;
    protected readonly List<NetInfo> ml_netOthers = [];
    protected string m_uID = "0";
    protected string m_urlRequestEvents = string.Empty;
    protected readonly List<string> ml_events = [];
    protected bool m_isSendAndWait;

    // The run-time slots: the queued request and the session request in flight, and the event-batch loop.
    private NetInfo? m_netOtherSending;
    private NetInfo? m_netSessionSending;
    private Routine? mc_routineEvents;

    /// <summary>Where the exchanges go: the HTTP client, or a test's scripted transport.</summary>
    internal INetTransport _transport { get; set; } = NetHttp._this;

    /// <summary>Seconds of the game's clock after which a request without an answer fails like a network error.</summary>
    internal double _requestTimeoutSeconds { get; set; } = m_requestTimeoutDefault;

    /// <summary>HTTP exchanges started so far (each retry counts): lets a test see a request leave before the server has it.</summary>
    internal int _exchangesStarted { get; private set; }

    /// <summary>HTTP exchanges answered, failed or given up so far; their replies have been handled.</summary>
    internal int _exchangesFinished { get; private set; }

    public void Init(Component _routineHost, string _authToken)
    {
        m_routineHost = _routineHost;
        s_authToken = _authToken ?? string.Empty;
    }

    /// <summary>The fields every request starts with: package, client id and type, store.</summary>
    public List<KeyValuePair<string, string>> GetDefaultParams()
    {
        var list = new List<KeyValuePair<string, string>>();
        var devInfo = DevInfo._this;
        AddPostParams(list, Keys._PACKAGE_NAME, devInfo?._PACKAGE_NAME ?? string.Empty);
        AddPostParams(list, Keys._CLIENT_ID, devInfo?._CLIENT_ID ?? string.Empty);
        AddPostParams(list, Keys._CLIENT_TYPE, devInfo?._CLIENT_TYPE ?? 0);
        AddPostParams(list, Keys._STORE_TYPE, devInfo?._STORE_TYPE ?? string.Empty);
        return list;
    }

    /// <summary>
    /// Appends a field, cut to the server's bound for it (<see cref="NetLimits"/>), which would refuse it whole
    /// otherwise; an empty value is never sent, so it is not added.
    /// </summary>
    public static void AddPostParams(List<KeyValuePair<string, string>> _list, string _key, string? _value)
    {
        if (!string.IsNullOrEmpty(_value))
        {
            _list.Add(new KeyValuePair<string, string>(_key, NetLimits.Cut(_key, _value)));
        }
    }

    public static void AddPostParams(List<KeyValuePair<string, string>> _list, string _key, int _value) =>
        AddPostParams(_list, _key, _value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The default fields followed by those of an ad event.</summary>
    public List<KeyValuePair<string, string>> SendEventDefault(EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, string _pelkAdId, EAdUnitType.E _eAdUnitType)
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._AD_NETWORK_ID, EAdNetworkType.GetIndex(_eAdNetworkType));
        AddPostParams(list, Keys._AD_PRICE_LEVEL, _adUnitPrice);
        AddPostParams(list, Keys._PELK_AD_ID, _pelkAdId);
        AddPostParams(list, Keys._BUNDLE_CODE, DevInfo._this?._BUNDLE_CODE);
        AddPostParams(list, Keys._AD_TYPE_ID, (int)_eAdUnitType);
        AddPostParams(list, Keys._TIME, GetTimeMicroseconds().ToString(CultureInfo.InvariantCulture));
        AddPostParams(list, Keys._SDK_VERSION_CODE, PelkCenter._SDK_VERSION_FULL);
        return list;
    }

    /// <summary>Sends a request by its command's policy: at once, as the session request, or through the queue.</summary>
    public void Send(NetInfo _netInfo)
    {
        ArgumentNullException.ThrowIfNull(_netInfo);
        switch (_netInfo._eNetCommand)
        {
            case Commands.E._SESSION_TIME:
                m_netSessionSending = _netInfo;
                StartSend(_netInfo, false);
                break;
            case Commands.E._EVENT_ON_LOADED:
            case Commands.E._EVENT_LOAD_FAILED:
            case Commands.E._EVENT_SHOWING:
            case Commands.E._EVENT_SHOW_ERROR:
            case Commands.E._EVENT_CLICK:
            case Commands.E._CRASH_REPORT:
                Enqueue(_netInfo);
                break;
            default:
                StartSend(_netInfo, false);
                break;
        }
    }

    /// <summary>Sends an error crash report; the request layer builds it.</summary>
    public abstract void CrashError(string _className, string _methodName, string _code, string _messageCodeError);

    /// <summary>The engine's frame time since start in microseconds, in single precision as the servers expect.</summary>
    protected long GetTimeMicroseconds() => (long)((float)(m_routineHost?.World.Time.Time ?? 0.0) * 1000000f);

    private void StartSend(NetInfo _netInfo, bool _isDelay) => m_routineHost?.StartRoutine(SendRoutine(_netInfo, _isDelay));

    private double Now() => m_routineHost?.World.Time.RealTimeSinceStart.TotalSeconds ?? 0.0;

    private IEnumerator<Wait> SendRoutine(NetInfo _netInfo, bool _isDelay)
    {
        if (_isDelay)
        {
            yield return Wait.ForSeconds(m_retryDelay);
        }

        if (!NetHttp.IsAllowed(_netInfo._urlRequest, out var uri))
        {
            LogRefused("Send", _netInfo._urlRequest);
            SendFinish(_netInfo, NetReply.Failed);
            yield break;
        }

        var kind = _netInfo._eNetCommand is Commands.E._ZOVEZID_INIT or Commands.E._ZOVEZID_SCENARIO_GET ? NetReplyKind.Gzip : NetReplyKind.Text;
        foreach (var wait in Exchange(_transport.Post(uri!, _netInfo._postParams, kind), reply => SendFinish(_netInfo, reply)))
        {
            yield return wait;
        }
    }

    /// <summary>
    /// Runs one exchange until it is answered or the request's time has run out (a failure), then hands the reply
    /// on. Disposing the exchange ends it, on a timeout and when the routine is stopped alike.
    /// </summary>
    private IEnumerable<Wait> Exchange(NetExchange _exchange, Action<NetReply> _onReply)
    {
        NetReply reply;
        _exchangesStarted++;
        using (_exchange)
        {
            var started = Now();
            var timeout = _requestTimeoutSeconds;
            if (!_exchange.IsCompleted)
            {
                yield return Wait.Until(() => _exchange.IsCompleted || Now() - started >= timeout);
            }

            // Looked at once: a reply that lands after the time has run out is not used.
            reply = _exchange.IsCompleted ? _exchange.Result : NetReply.Failed;
        }

        _onReply(reply);
        _exchangesFinished++;
    }

    private void SendFinish(NetInfo _netInfo, NetReply _reply)
    {
        var isSuccess = _reply.IsSuccess;
        switch (_netInfo._eNetCommand)
        {
            case Commands.E._ZOVEZID_INIT:
                if (!isSuccess || _reply.Text.Length == 0)
                {
                    _netInfo.SetReserve();
                    m_routineHost?.StartRoutine(ReserveRoutine(_netInfo));
                }
                else
                {
                    _netInfo._onReceive?.Invoke(_reply.Text, _netInfo._objectExtra);
                }

                break;
            case Commands.E._ZOVEZID_RESERVE when isSuccess && _reply.Body.Length == 0:
                OnZovezidInitReserve(_netInfo);
                break;
            case Commands.E._ZOVEZID_SCENARIO_GET:
            case Commands.E._ZOVEZID_RESERVE:
            case Commands.E._EVENT_RATE_APP:
            case Commands.E._EVENT_REWARD:
                _netInfo._onReceive?.Invoke(_reply.Text, _netInfo._objectExtra);
                break;
            case Commands.E._SESSION_TIME:
                OnSessionFinish(_netInfo, isSuccess);
                break;
            case Commands.E._EVENT_INSTALL:
                if (isSuccess && dbLocal._this is { } store)
                {
                    store._firstStart = false;
                }

                break;
            case Commands.E._EVENTS when _reply.IsRefusedForGood:
                OnEventsRefused(_netInfo, _reply.Status);
                break;
            case Commands.E._EVENTS:
                _netInfo._onReceive?.Invoke(_reply.Text, isSuccess);
                break;
            default:
                OnQueuedFinish(_netInfo, _reply);
                break;
        }
    }

    private void LogRefused(string _method, string _url) =>
        m_routineHost?.World.Log.Error("NetBase: " + _method + ": not sent, the host must use HTTPS: _urlRequest = " + RedactToken(_url));
}
