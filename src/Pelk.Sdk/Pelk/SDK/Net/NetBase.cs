using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>
/// The SDK's HTTP layer. Each request runs as a routine on the SDK centre's routine host: the exchange itself
/// runs on the pool, the routine polls it on the main thread, and the reply is handled there. Ad events and
/// crash reports go one at a time through a queue that retries its head until it succeeds; the curator's
/// init falls back to a static reserve; custom events are uploaded in batches.
/// </summary>
public abstract partial class NetBase
{
    /// <summary>Frame-time seconds before a failed queued request is sent again.</summary>
    internal const float m_retryDelay = 8.9f;

    /// <summary>A new queued request is dropped while more than this many wait.</summary>
    internal const int m_queueDropAbove = 232;

    /// <summary>Frame-time seconds between two looks at the custom events waiting for upload.</summary>
    internal const float m_eventsPeriod = 5.5f;

    internal const double m_requestTimeoutDefault = 30.0;

    private static string s_authToken = string.Empty;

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

    /// <summary>The authentication query appended to command URLs: a secret, never logged (see <see cref="RedactToken"/>).</summary>
    public static string _AUTH_TOKEN => s_authToken;

    /// <summary>Seconds of the game's clock after which a request without an answer fails like a network error.</summary>
    internal double _requestTimeoutSeconds { get; set; } = m_requestTimeoutDefault;

    /// <summary>HTTP exchanges started so far (each retry counts): lets a test see a request leave before the server has it.</summary>
    internal int _exchangesStarted { get; private set; }

    /// <summary>HTTP exchanges answered, failed or given up so far; their replies have been handled.</summary>
    internal int _exchangesFinished { get; private set; }

    internal int _queueCount => ml_netOthers.Count;

    internal IReadOnlyList<string> _events => ml_events;

    internal bool _isSendAndWait => m_isSendAndWait;

    internal string _urlRequestEvents => m_urlRequestEvents;

    internal static void ResetAuthToken() => s_authToken = string.Empty;

    /// <summary>Replaces the token of an authentication query (and the token itself, wherever it appears) by "***".</summary>
    public static string RedactToken(string? _text)
    {
        if (string.IsNullOrEmpty(_text))
        {
            return string.Empty;
        }

        var text = TokenPattern().Replace(_text, "$1***");
        var token = TokenPattern().Match(s_authToken) is { Success: true } m ? m.Groups[2].Value : string.Empty;

        // A very short token would also match ordinary text; the query form above already covers it.
        return token.Length >= 6 ? text.Replace(token, "***", StringComparison.Ordinal) : text;
    }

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

    /// <summary>Appends a field; an empty value is never sent, so it is not added.</summary>
    public static void AddPostParams(List<KeyValuePair<string, string>> _list, string _key, string? _value)
    {
        if (!string.IsNullOrEmpty(_value))
        {
            _list.Add(new KeyValuePair<string, string>(_key, _value));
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
                if (ml_netOthers.Count > m_queueDropAbove)
                {
                    return;
                }

                ml_netOthers.Add(_netInfo);
                if (m_netOtherSending is null && m_netSessionSending is null)
                {
                    StartQueueHead(false);
                }

                break;
            default:
                StartSend(_netInfo, false);
                break;
        }
    }

    /// <summary>Starts the custom-event batch (once): picks instance 01 or 02 of the batch server and its loop.</summary>
    public void SetEventsUID(Dl_OnEvents? _onEvents, string _uId)
    {
        if (mc_routineEvents is { IsRunning: true } || m_routineHost is null)
        {
            return;
        }

        m_uID = string.IsNullOrEmpty(_uId) ? "0" : _uId;
        var instance = m_routineHost.World.Random.Next(1, 3);
        m_urlRequestEvents = ReplaceFirst(BuildConfig._URL_EVENTS, BuildConfig._EVENTS_INSTANCE_MARKER, "0" + instance.ToString(CultureInfo.InvariantCulture))
            + "/api" + Commands.GetValue(Commands.E._EVENTS);
        mc_routineEvents = m_routineHost.StartRoutine(EventsLoop());
        _onEvents?.Invoke(true);
    }

    public void LoadTexture(string _url, Dl_OnLoadTexture? _onLoadTexture) =>
        StartImage(_url, texture => _onLoadTexture?.Invoke(texture));

    public void LoadSprite(string _url, float _pixelsPerUnit, Vector2 _pivot, Dl_OnLoadSprite? _onLoadSprite) =>
        StartImage(_url, texture => _onLoadSprite?.Invoke(texture is null ? null : Sprite.Create(texture, _pivot, _pixelsPerUnit)));

    /// <summary>Sends an error crash report; the request layer builds it.</summary>
    public abstract void CrashError(string _className, string _methodName, string _code, string _messageCodeError);

    /// <summary>The engine's frame time since start in microseconds, in single precision as the servers expect.</summary>
    protected long GetTimeMicroseconds() => (long)((float)(m_routineHost?.World.Time.Time ?? 0.0) * 1000000f);

    private static string ReplaceFirst(string _text, string _marker, string _value)
    {
        var at = _text.IndexOf(_marker, StringComparison.Ordinal);
        return at < 0 ? _text : string.Concat(_text.AsSpan(0, at), _value, _text.AsSpan(at + _marker.Length));
    }

    [GeneratedRegex("(token=)([^&#\\s]*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    private void StartQueueHead(bool _isDelay)
    {
        if (ml_netOthers.Count == 0)
        {
            return;
        }

        m_netOtherSending = ml_netOthers[0];
        StartSend(m_netOtherSending, _isDelay);
    }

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
        foreach (var wait in Exchange(NetHttp.Post(uri!, _netInfo._postParams, kind), reply => SendFinish(_netInfo, reply)))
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
                if (ReferenceEquals(m_netSessionSending, _netInfo))
                {
                    m_netSessionSending = null;
                }

                // A failed report is lost; the queue waits for the next send or the next session report.
                if (isSuccess && ml_netOthers.Count > 0 && m_netOtherSending is null && m_netSessionSending is null)
                {
                    StartQueueHead(false);
                }

                break;
            case Commands.E._EVENT_INSTALL:
                if (isSuccess && dbLocal._this is { } store)
                {
                    store._firstStart = false;
                }

                break;
            case Commands.E._EVENTS:
                _netInfo._onReceive?.Invoke(_reply.Text, isSuccess);
                break;
            default:
                m_netOtherSending = null;
                if (!isSuccess)
                {
                    // Head-of-line: the same request again after the retry delay; nothing behind it moves.
                    StartQueueHead(true);
                }
                else
                {
                    ml_netOthers.Remove(_netInfo);
                    StartQueueHead(false);
                }

                break;
        }
    }

    /// <summary>The GET of the reserve; a reply without a body means that neither server had anything.</summary>
    private IEnumerator<Wait> ReserveRoutine(NetInfo _netInfo)
    {
        if (!NetHttp.IsAllowed(_netInfo._urlRequest, out var uri))
        {
            LogRefused("OnZovezidInitReserve", _netInfo._urlRequest);
            SendFinish(_netInfo, NetReply.Failed);
            yield break;
        }

        foreach (var wait in Exchange(NetHttp.Get(uri!, NetReplyKind.Gzip), reply => SendFinish(_netInfo, reply)))
        {
            yield return wait;
        }
    }

    /// <summary>Both the init and its reserve gave nothing: report it for the start-up init, and answer the receiver.</summary>
    private void OnZovezidInitReserve(NetInfo _netInfo)
    {
        foreach (var (key, value) in _netInfo._postParams)
        {
            if (key == Keys._AD_TYPE_LIST)
            {
                CrashError("NetBase", "OnZovezidInitReserve", "10400", "Zovezid Main and Zovezid Static = null || _param.KEY = " + key + "   _param.VALUE = " + value);
                break;
            }
        }

        // Every receiver gets its answer, even an init without a type list (a scenario's own re-fetch),
        // or it would wait for it for ever.
        _netInfo._onReceive?.Invoke(string.Empty, _netInfo._objectExtra);
    }

    private IEnumerator<Wait> EventsLoop()
    {
        while (true)
        {
            yield return Wait.ForSeconds(m_eventsPeriod);
            if (ml_events.Count > 0 && !m_isSendAndWait)
            {
                SendEvents();
            }
        }
    }

    private void SendEvents()
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._BUNDLE_CODE, DevInfo._this?._BUNDLE_CODE);
        AddPostParams(list, Keys._UID, m_uID);
        AddPostParams(list, Keys._DATA, "[" + string.Join(",", ml_events) + "]");
        m_isSendAndWait = true;
        Send(new NetInfo(OnReceiveSendEvents, list, m_urlRequestEvents));
    }

    private void OnReceiveSendEvents(string _json, object? _object)
    {
        if (_object is true)
        {
            var count = TEvents.Parse(_json);
            try
            {
                // Events added while the batch was in flight come after the sent ones, so the first
                // "count" are exactly those the server took.
                ml_events.RemoveRange(0, count);
            }
            catch (ArgumentException ex)
            {
                CrashError("NetBase", "OnReceiveSendEvents", "402", ex.Message);
            }
        }

        m_isSendAndWait = false;
    }

    private void StartImage(string _url, Action<Texture?> _onDone)
    {
        if (m_routineHost is null)
        {
            _onDone(null);
            return;
        }

        m_routineHost.StartRoutine(ImageRoutine(_url, _onDone));
    }

    private IEnumerator<Wait> ImageRoutine(string _url, Action<Texture?> _onDone)
    {
        if (!NetHttp.IsAllowed(_url, out var uri))
        {
            LogRefused("LoadTexture", _url);
            _onDone(null);
            yield break;
        }

        var path = uri!.AbsolutePath;
        foreach (var wait in Exchange(
            NetHttp.Get(uri, NetReplyKind.Bytes, NetHttp.m_maxImageBytes),
            reply => _onDone(reply.IsSuccess && reply.Body.Length > 0 ? Texture.FromEncoded(path, reply.Body) : null)))
        {
            yield return wait;
        }
    }

    private void LogRefused(string _method, string _url) =>
        m_routineHost?.World.Log.Error("NetBase: " + _method + ": not sent, the host must use HTTPS: _urlRequest = " + RedactToken(_url));
}
