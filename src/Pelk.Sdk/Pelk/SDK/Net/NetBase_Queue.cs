using System.Globalization;

namespace Pelk.SDK.Net;

/// <summary>
/// The queue of ad events and crash reports: one request in flight at a time, its head retried until it
/// succeeds or is refused for good, and the session request in flight holding the head back.
/// </summary>
public abstract partial class NetBase
{
    /// <summary>Frame-time seconds before a failed queued request is sent again.</summary>
    internal const float m_retryDelay = 8.9f;

    /// <summary>A new queued request is dropped while more than this many wait.</summary>
    internal const int m_queueDropAbove = 232;

    // Requests have been dropped at the limit since a queued request last got through: the outage is logged.
    private bool m_isQueueDropping;

    internal int _queueCount => ml_netOthers.Count;

    /// <summary>Queued requests dropped at the limit in this run.</summary>
    internal int _queueDropped { get; private set; }

    private void Enqueue(NetInfo _netInfo)
    {
        if (ml_netOthers.Count > m_queueDropAbove)
        {
            // The limit stays; what it costs is counted, and said once an outage, not once a request.
            _queueDropped++;
            if (!m_isQueueDropping)
            {
                m_isQueueDropping = true;
                m_routineHost?.World.Log.Error("NetBase: Enqueue: the queue is full, new requests are dropped until one gets through: _queueLimit = "
                    + (m_queueDropAbove + 1).ToString(CultureInfo.InvariantCulture) + ", _netCommand = " + _netInfo._netCommand);
            }

            return;
        }

        ml_netOthers.Add(_netInfo);
        if (m_netOtherSending is null && m_netSessionSending is null)
        {
            StartQueueHead(false);
        }
    }

    private void StartQueueHead(bool _isDelay)
    {
        if (ml_netOthers.Count == 0)
        {
            return;
        }

        m_netOtherSending = ml_netOthers[0];
        StartSend(m_netOtherSending, _isDelay);
    }

    private void OnSessionFinish(NetInfo _netInfo, bool _isSuccess)
    {
        if (ReferenceEquals(m_netSessionSending, _netInfo))
        {
            m_netSessionSending = null;
        }

        // A failed report is lost; the queue waits for the next send or the next session report.
        if (_isSuccess && ml_netOthers.Count > 0 && m_netOtherSending is null && m_netSessionSending is null)
        {
            StartQueueHead(false);
        }
    }

    private void OnQueuedFinish(NetInfo _netInfo, NetReply _reply)
    {
        m_netOtherSending = null;
        if (_reply.IsRefusedForGood)
        {
            // Sent again it would be refused again, and hold back everything behind it for ever.
            m_routineHost?.World.Log.Error("NetBase: OnQueuedFinish: refused for good, dropped: _netCommand = " + _netInfo._netCommand
                + ", _status = " + _reply.Status.ToString(CultureInfo.InvariantCulture));
            ml_netOthers.Remove(_netInfo);
            StartQueueHead(false);
        }
        else if (!_reply.IsSuccess)
        {
            // Head-of-line: the same request, the very same fields, again after the retry delay; nothing behind
            // it moves. A server that stored the first attempt can tell the retry by its fields.
            StartQueueHead(true);
        }
        else
        {
            m_isQueueDropping = false;
            ml_netOthers.Remove(_netInfo);
            StartQueueHead(false);
        }
    }
}
