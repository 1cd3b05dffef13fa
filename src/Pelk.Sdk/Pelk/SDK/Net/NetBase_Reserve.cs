using Engine;

namespace Pelk.SDK.Net;

/// <summary>The curator's init falls back to the reserve server's static configuration when it gets nothing.</summary>
public abstract partial class NetBase
{
    /// <summary>The GET of the reserve; a reply without a body means that neither server had anything.</summary>
    private IEnumerator<Wait> ReserveRoutine(NetInfo _netInfo)
    {
        if (!NetHttp.IsAllowed(_netInfo._urlRequest, out var uri))
        {
            LogRefused("OnZovezidInitReserve", _netInfo._urlRequest);
            SendFinish(_netInfo, NetReply.Failed);
            yield break;
        }

        foreach (var wait in Exchange(_transport.Get(uri!, NetReplyKind.Gzip, NetHttp.m_maxReplyBytes), reply => SendFinish(_netInfo, reply)))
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
}
