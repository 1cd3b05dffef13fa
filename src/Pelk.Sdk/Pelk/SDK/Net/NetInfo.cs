using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>One request: where it goes, its form fields in order, its command and who gets the reply.</summary>
public sealed class NetInfo
{
    private readonly DL_OnReceive? mDL_onReceive;
    private readonly object? m_objectExtra;
    private string m_urlRequest;
    private readonly List<KeyValuePair<string, string>> ml_postParams;
    private Commands.E me_netCommand;

    /// <summary>A command request: base address, "/api" when asked, the command's path, the authentication query.</summary>
    public NetInfo(DL_OnReceive? _onReceive, object? _objectExtra, List<KeyValuePair<string, string>> _postParams, Commands.E _eNetCommand, string _url, bool _isApi)
    {
        mDL_onReceive = _onReceive;
        m_objectExtra = _objectExtra;
        ml_postParams = _postParams ?? [];
        me_netCommand = _eNetCommand;
        m_urlRequest = _url + (_isApi ? "/api" : string.Empty) + Commands.GetValue(_eNetCommand) + NetBase._AUTH_TOKEN;
    }

    /// <summary>An event batch: its URL is used as given, without the authentication query.</summary>
    public NetInfo(DL_OnReceive? _onReceive, List<KeyValuePair<string, string>> _postParams, string _urlRequestEvents)
    {
        mDL_onReceive = _onReceive;
        ml_postParams = _postParams ?? [];
        me_netCommand = Commands.E._EVENTS;
        m_urlRequest = _urlRequestEvents;
    }

    public DL_OnReceive? _onReceive => mDL_onReceive;

    public object? _objectExtra => m_objectExtra;

    /// <summary>The full URL, authentication query included: never log it as it is (see <see cref="ToString"/>).</summary>
    public string _urlRequest => m_urlRequest;

    public IReadOnlyList<KeyValuePair<string, string>> _postParams => ml_postParams;

    public Commands.E _eNetCommand => me_netCommand;

    public string _netCommand => Commands.GetValue(me_netCommand);

    /// <summary>Turns a failed or empty init into the GET of the reserve server's static configuration.</summary>
    public NetInfo SetReserve()
    {
        var storeType = DevInfo._this?._STORE_TYPE ?? "0";
        var accountId = AdsSettings._this?._pelkAdsAccountId ?? string.Empty;
        me_netCommand = Commands.E._ZOVEZID_RESERVE;
        m_urlRequest = BuildConfig._URL_ZOVEZID_RESERVE + "/stat/init/" + storeType + "/" + Uri.EscapeDataString(accountId);
        return this;
    }

    public override string ToString() => me_netCommand + " " + NetBase.RedactToken(m_urlRequest);
}
