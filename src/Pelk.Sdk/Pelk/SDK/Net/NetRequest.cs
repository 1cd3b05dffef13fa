/*
 * Builds the SDK's outgoing requests as form-field lists and queues them through the inherited
 * Send. One static instance, made by Create and dropped by Reset, is exposed through two
 * interfaces, so its users see null outside that span. A typical call starts from GetDefaultParams
 * or SendEventDefault, appends its own fields, then wraps the list in a NetInfo, which fixes the
 * URL from server, command and current authentication token. AddEvents departs from this path: it
 * stores a JSON text in the inherited ml_events and sends nothing itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>
/// The request builder: one operation per message, each assembling its form fields from the device information
/// and its arguments, choosing server and command, and handing the request to the transport.
/// </summary>
public sealed class NetRequest : NetBase, INetRequest, INetRequestLoadSprite
{
    /// <summary>
    /// Null before Create and after Reset, which is why the reply parsers report errors through a
    /// null-conditional call.
    /// </summary>
    private static NetRequest? mc_this;

    /// <summary>
    /// Private, so an instance comes only from Create; Init receives the host and the token before
    /// any request can be built.
    /// </summary>
    private NetRequest(Component _routineHost, string _authToken) => Init(_routineHost, _authToken);

    public static INetRequest? _this => mc_this;

    public static INetRequestLoadSprite? _thisLoadSprite => mc_this;

    /// <summary>The instance itself, for the transport's state in tests.</summary>
    internal static NetRequest? _instance => mc_this;

    /// <summary>Creates the request layer on the SDK centre's routine host; later calls do nothing.</summary>
    public static void Create(Component _routineHost, string _authToken)
    {
        // Checked ahead of the instance test, so a null host throws even when the layer already
        // exists. Otherwise a repeated call keeps the first instance, and its new host and token
        // are ignored.
        ArgumentNullException.ThrowIfNull(_routineHost);
        mc_this ??= new NetRequest(_routineHost, _authToken);
    }

    /// <summary>
    /// Clears the instance and the token together, so the next Create starts with its own token. A
    /// NetInfo built earlier keeps the old one, since the token is joined into its URL at
    /// construction.
    /// </summary>
    internal static void Reset()
    {
        mc_this = null;
        ResetAuthToken();
    }

    public void OnInstallRefferer(string _installRefferer)
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._SDK_VERSION_CODE, PelkCenter._SDK_VERSION_FULL);
        AddPostParams(list, "UtmRaw", _installRefferer);
        Send(new NetInfo(null, null, list, Commands.E._EVENT_INSTALL, BuildConfig._URL_EVENT, true));
    }

    /// <summary>
    /// The ad unit type also travels as the NetInfo's extra object, which lets the reply's receiver
    /// know which type was asked for; it is not only a form field.
    /// </summary>
    public void ZovezidInit(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, string _eAdUnitTypeList, bool _isQueueReset)
    {
        var list = GetPostInitOrGs(_eAdUnitType, _isQueueReset);
        AddPostParams(list, Keys._AD_TYPE_LIST, _eAdUnitTypeList);
        Send(new NetInfo(_onReceive, _eAdUnitType, list, Commands.E._ZOVEZID_INIT, BuildConfig._URL_ZOVEZID, true));
    }

    /// <summary>
    /// Sends the same fields as ZovezidInit except the ad type list, so a field added to
    /// GetPostInitOrGs reaches both commands.
    /// </summary>
    public void ZovezidScenarioGet(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, bool _isQueueReset)
    {
        var list = GetPostInitOrGs(_eAdUnitType, _isQueueReset);
        Send(new NetInfo(_onReceive, _eAdUnitType, list, Commands.E._ZOVEZID_SCENARIO_GET, BuildConfig._URL_ZOVEZID, true));
    }

    public void SendSessionTime(int _sessionTime)
    {
        var list = GetDefaultParams();
        AddPostParams(list, Keys._OPERATING_SYSTEM_VERSION, DevInfo._this?._OPERATING_SYSTEM_VERSION);
        AddPostParams(list, Keys._BUNDLE_CODE, DevInfo._this?._BUNDLE_CODE);
        AddPostParams(list, Keys._SESSION_TIME, _sessionTime);
        AddPostParams(list, Keys._SDK_VERSION_CODE, PelkCenter._SDK_VERSION_FULL);
        Send(new NetInfo(null, null, list, Commands.E._SESSION_TIME, BuildConfig._URL_SESSION, true));
    }

    public void SendEventLoaded(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _pelkAdId) =>
        SendAdEvent(Commands.E._EVENT_ON_LOADED, _eAdNetworkType, _eAdUnitType, _adUnitPrice, _pelkAdId);

    public void SendEventLoadFailed(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _pelkAdId, int _errorCode) =>
        SendAdEvent(Commands.E._EVENT_LOAD_FAILED, _eAdNetworkType, _eAdUnitType, _adUnitPrice, _pelkAdId, Keys._ERROR_TYPE_INT, Invariant(_errorCode));

    /// <summary>
    /// Price and rule id are both int, so swapping them compiles and sends wrong figures; the same
    /// holds for SendEventClick and SendEventRewarded.
    /// </summary>
    public void SendEventShowing(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _pelkAdId) =>
        SendAdEvent(Commands.E._EVENT_SHOWING, _eAdNetworkType, _eAdUnitType, _adUnitPrice, _pelkAdId, Keys._ID_RULE, Invariant(_ruleId));

    public void SendEventShowingError(EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, string _pelkAdId, EAdUnitType.E _eAdUnitType, string _messageError) =>
        SendAdEvent(Commands.E._EVENT_SHOW_ERROR, _eAdNetworkType, _eAdUnitType, _adUnitPrice, _pelkAdId, Keys._ERROR, _messageError);

    public void SendEventClick(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _pelkAdId) =>
        SendAdEvent(Commands.E._EVENT_CLICK, _eAdNetworkType, _eAdUnitType, _adUnitPrice, _pelkAdId, Keys._ID_RULE, Invariant(_ruleId));

    public void SendEventRewarded(DL_OnReceive? _onReceive, EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, int _ruleId, string _pelkAdId, bool _isIgnore)
    {
        var list = SendEventDefault(_eAdNetworkType, _adUnitPrice, _pelkAdId, EAdUnitType.E._REWARD);
        AddPostParams(list, Keys._ID_RULE, _ruleId);
        AddPostParams(list, Keys._IGNORE_REWARD, _isIgnore ? "1" : "0");
        Send(new NetInfo(_onReceive, null, list, Commands.E._EVENT_REWARD, BuildConfig._URL_EVENT, true));
    }

    /// <summary>
    /// Reuses the ad-event fields: the rating result goes in the price argument, so a result of 4
    /// is sent where other events carry their price. Network, ad type and the empty ad id are fixed
    /// fillers here.
    /// </summary>
    public void SendRateAppResult(DL_OnReceive? _onReceive, int _rateResult)
    {
        var list = SendEventDefault(EAdNetworkType.E._CROSS_PROMOTION, _rateResult, string.Empty, EAdUnitType.E._BANNER);
        // The question id comes from the last rate reply that TRate.Parse could read, and is -1
        // until there is one.
        AddPostParams(list, Keys._ID_RULE, TRate._QID);
        Send(new NetInfo(_onReceive, null, list, Commands.E._EVENT_RATE_APP, BuildConfig._URL_EVENT, true));
    }

    /// <summary>
    /// Also the reporting path of the reply parsers. It differs from CrashWarn only in the marker
    /// that ends the details text.
    /// </summary>
    public override void CrashError(string _className, string _methodName, string _code, string _messageCodeError) =>
        CrashSend(_className, _methodName, _code, _messageCodeError, "???");

    public void CrashWarn(string _className, string _methodName, string _code, string _messageCodeError) =>
        CrashSend(_className, _methodName, _code, _messageCodeError, "!!!");

    public void SendCrashReport(string _crashDetails, string _messageError)
    {
        var devInfo = DevInfo._this;
        var list = GetDefaultParams();
        AddPostParams(list, Keys._SDK_VERSION_CODE, PelkCenter._SDK_VERSION_FULL);
        AddPostParams(list, Keys._OPERATING_SYSTEM_VERSION, devInfo?._OPERATING_SYSTEM_VERSION);
        AddPostParams(list, Keys._MAKE, devInfo?._MAKE);
        AddPostParams(list, Keys._MODEL, devInfo?._MODEL);
        AddPostParams(list, Keys._BUNDLE_CODE, devInfo?._BUNDLE_CODE);
        // Both texts pass through RedactToken because an error message may quote a request URL,
        // which holds the authentication query.
        AddPostParams(list, Keys._CRASH_DETAILS, RedactToken(_crashDetails));
        // Redaction runs first, on the text as it was passed, and only then is each '&' turned
        // into '$'.
        AddPostParams(list, Keys._CRASH_REPORT, RedactToken(_messageError).Replace('&', '$'));
        AddPostParams(list, Keys._TIME, GetTimeMicroseconds().ToString(CultureInfo.InvariantCulture));
        // The false leaves "/api" out of this URL, unlike the other requests built here.
        Send(new NetInfo(null, null, list, Commands.E._CRASH_REPORT, BuildConfig._URL_CRASH_REPORT, false));
    }

    /// <summary>
    /// Builds one event object by hand; ("a", "b", "c", 1.5f) gives U0 "a", U1 "b", U2 "c", U3
    /// "1.5" and a numeric T, which is 0 without a routine host. U3 is quoted, so even NaN leaves
    /// the JSON valid, and the invariant culture keeps the decimal point.
    /// </summary>
    public void AddEvents(string _name, string _subName, string _extra, float _value)
    {
        var text = new StringBuilder(96)
            .Append("{\"U0\":\"").Append(Escape(_name))
            .Append("\",\"U1\":\"").Append(Escape(_subName))
            .Append("\",\"U2\":\"").Append(Escape(_extra))
            .Append("\",\"U3\":\"").Append(_value.ToString(CultureInfo.InvariantCulture))
            .Append("\",\"T\":").Append((m_routineHost?.World.Time.UnixTimeMilliseconds ?? 0L).ToString(CultureInfo.InvariantCulture))
            .Append('}');
        ml_events.Add(text.ToString());
    }

    void INetRequestLoadSprite.LoadSprite(string _url, float _pixelsPerUnit, Dl_OnLoadSprite? _onLoadSprite) =>
        LoadSprite(_url, _pixelsPerUnit, new Vector2(0.5f, 0.5f), _onLoadSprite);

    /// <summary>
    /// A text for inside a JSON string. Ordinary texts pass unchanged; a quote, a backslash or a control
    /// character is escaped, so no caller's text can break the batch the server must read.
    /// </summary>
    private static string Escape(string _text)
    {
        if (string.IsNullOrEmpty(_text))
        {
            return string.Empty;
        }

        // The scan lets ordinary texts return without a new string being built.
        if (!_text.Any(c => c is '"' or '\\' || c < ' '))
        {
            return _text;
        }

        var escaped = new StringBuilder(_text.Length + 8);
        foreach (var c in _text)
        {
            switch (c)
            {
                case '"': escaped.Append("\\\""); break;
                case '\\': escaped.Append("\\\\"); break;
                case < ' ': escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: escaped.Append(c); break;
            }
        }

        return escaped.ToString();
    }

    /// <summary>The fields of the curator's init and scenario requests, after the default ones.</summary>
    private List<KeyValuePair<string, string>> GetPostInitOrGs(EAdUnitType.E _eAdUnitType, bool _isQueueReset)
    {
        var devInfo = DevInfo._this;
        var list = GetDefaultParams();
        AddPostParams(list, Keys._TEST, AdsSettings._this?._isTesting == true ? "1" : "0");
        AddPostParams(list, Keys._SDK_VERSION_CODE, PelkCenter._SDK_VERSION_FULL);
        AddPostParams(list, Keys._BUNDLE_CODE, devInfo?._BUNDLE_CODE);
        AddPostParams(list, Keys._SCREEN_HEIGHT, devInfo?._SCREEN_HEIGHT ?? 0);
        AddPostParams(list, Keys._SCREEN_WIDTH, devInfo?._SCREEN_WIDTH ?? 0);
        AddPostParams(list, Keys._SCREEN_ORIENTATION, devInfo?._SCREEN_ORIENTATION ?? 0);
        AddPostParams(list, Keys._DEVICE_LANGUAGE, devInfo?._DEVICE_LANGUAGE);
        AddPostParams(list, Keys._OPERATING_SYSTEM_VERSION, devInfo?._OPERATING_SYSTEM_VERSION);
        AddPostParams(list, Keys._MAKE, devInfo?._MAKE);
        AddPostParams(list, Keys._MODEL, devInfo?._MODEL);
        AddPostParams(list, Keys._AD_TYPE_ID, EAdUnitType.GetIndex(_eAdUnitType));
        AddPostParams(list, Keys._QUEUE_RESET, _isQueueReset ? "1" : "0");
        // Absent settings count as the children's rating, so _YOB and _GENDER are sent only when
        // another rating is explicitly set.
        if ((AdsSettings._this?._eContentRating ?? EContentRating._CHILDREN) != EContentRating._CHILDREN)
        {
            AddPostParams(list, Keys._YOB, devInfo?._YOB ?? 0);
            AddPostParams(list, Keys._GENDER, devInfo?._GENDER);
        }

        return list;
    }

    /// <summary>A queued ad event: the ad-event fields, then the event's own field when it has one.</summary>
    private void SendAdEvent(Commands.E _eNetCommand, EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _pelkAdId, string? _key = null, string? _value = null)
    {
        var list = SendEventDefault(_eAdNetworkType, _adUnitPrice, _pelkAdId, _eAdUnitType);
        // Only SendEventLoaded passes no key; the other ad events each add one field.
        if (_key is not null)
        {
            AddPostParams(list, _key, _value);
        }

        Send(new NetInfo(null, null, list, _eNetCommand, BuildConfig._URL_EVENT, true));
    }

    /// <summary>
    /// The invariant culture matters for negative codes, as some cultures write another minus sign.
    /// </summary>
    private static string Invariant(int _value) => _value.ToString(CultureInfo.InvariantCulture);

    // A full queue drops the report in Send, as it drops any queued request.
    private void CrashSend(string _className, string _methodName, string _code, string _messageCodeError, string _status)
    {
        var details = "U_SDK: " + _className + ": " + _methodName + ": " + _status;
        // With code "401" and message "x" the report reads "401: x"; with a null or empty code it
        // is just "x". A failed TEvents.Parse gives the details "U_SDK: TEvents: Parse: ???".
        var error = string.IsNullOrEmpty(_code) ? _messageCodeError : _code + ": " + _messageCodeError;
        SendCrashReport(details, error);
    }
}
