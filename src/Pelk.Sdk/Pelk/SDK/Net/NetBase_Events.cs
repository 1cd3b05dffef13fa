using System.Globalization;
using System.Text;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>
/// The custom events: collected in memory and uploaded by a periodic loop in pieces that fit the server's
/// bounds, oldest first; a piece that failed goes again unchanged until the server has answered it.
/// </summary>
public abstract partial class NetBase
{
    /// <summary>Frame-time seconds between two looks at the custom events waiting for upload.</summary>
    internal const float m_eventsPeriod = 5.5f;

    // The piece of the waiting events now in flight, or the one that failed last: the first
    // m_eventsPieceCount events, kept as sent.
    private NetInfo? mc_eventsPiece;
    private int m_eventsPieceCount;

    // The piece left events behind that would have gone with it had they fitted.
    private bool m_isEventsPiecePart;

    internal IReadOnlyList<string> _events => ml_events;

    internal bool _isSendAndWait => m_isSendAndWait;

    internal string _urlRequestEvents => m_urlRequestEvents;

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

    private static string ReplaceFirst(string _text, string _marker, string _value)
    {
        var at = _text.IndexOf(_marker, StringComparison.Ordinal);
        return at < 0 ? _text : string.Concat(_text.AsSpan(0, at), _value, _text.AsSpan(at + _marker.Length));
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

    /// <summary>
    /// Sends the piece that failed last, exactly as it left (a server that stored it can tell it by its fields),
    /// or else the next piece of the waiting events, oldest first, sized to what the server takes.
    /// </summary>
    private void SendEvents()
    {
        if (mc_eventsPiece is null)
        {
            m_eventsPieceCount = PieceCount();
            m_isEventsPiecePart = m_eventsPieceCount < ml_events.Count;
            var list = GetDefaultParams();
            AddPostParams(list, Keys._BUNDLE_CODE, DevInfo._this?._BUNDLE_CODE);
            AddPostParams(list, Keys._UID, m_uID);
            AddPostParams(list, Keys._DATA, "[" + string.Join(",", ml_events.Take(m_eventsPieceCount)) + "]");
            mc_eventsPiece = new NetInfo(OnReceiveSendEvents, list, m_urlRequestEvents);
        }

        m_isSendAndWait = true;
        Send(mc_eventsPiece);
    }

    /// <summary>How many of the oldest waiting events make the next piece: at least one, within the server's bounds.</summary>
    private int PieceCount()
    {
        var count = 0;
        var bytes = 2;
        foreach (var e in ml_events)
        {
            bytes += Encoding.UTF8.GetByteCount(e) + (count > 0 ? 1 : 0);
            if (count == NetLimits.m_eventsPieceMaxCount || (count > 0 && bytes > NetLimits.m_eventsPieceMaxBytes))
            {
                break;
            }

            count++;
        }

        return count;
    }

    private void OnReceiveSendEvents(string _json, object? _object)
    {
        m_isSendAndWait = false;
        if (_object is not true)
        {
            // Kept as it is: the next look sends the very same piece again.
            return;
        }

        // Any answer ends the piece: one the server has answered is not sent again as it was.
        var sent = m_eventsPieceCount;
        mc_eventsPiece = null;
        var count = TEvents.Parse(_json);
        if (count < 0 || count > sent)
        {
            CrashError("NetBase", "OnReceiveSendEvents", "402", "Result = " + count.ToString(CultureInfo.InvariantCulture)
                + " of " + sent.ToString(CultureInfo.InvariantCulture) + " events sent");
            return;
        }

        // Events added while the piece was in flight come after it, so the first "count" are those the server took.
        ml_events.RemoveRange(0, count);
        if (count == sent && m_isEventsPiecePart)
        {
            // A backlog larger than one piece: the server took this one whole, so the next follows at once.
            SendEvents();
        }
    }

    /// <summary>The server refused the piece itself: sent again it would be refused again and hold back every later event.</summary>
    private void OnEventsRefused(NetInfo _netInfo, int _status)
    {
        m_isSendAndWait = false;
        var sent = m_eventsPieceCount;
        mc_eventsPiece = null;
        m_routineHost?.World.Log.Error("NetBase: OnReceiveSendEvents: refused for good, dropped: _netCommand = " + _netInfo._netCommand
            + ", _status = " + _status.ToString(CultureInfo.InvariantCulture) + ", _events = " + sent.ToString(CultureInfo.InvariantCulture));
        ml_events.RemoveRange(0, sent);
    }
}
