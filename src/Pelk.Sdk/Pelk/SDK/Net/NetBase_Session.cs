namespace Pelk.SDK.Net;

/// <summary>The session report in flight, which quitting waits for so that the last session time arrives.</summary>
public abstract partial class NetBase
{
    /// <summary>A session-time report has left and is not answered (or given up) yet.</summary>
    internal bool _isSessionSending => m_netSessionSending is not null;
}
