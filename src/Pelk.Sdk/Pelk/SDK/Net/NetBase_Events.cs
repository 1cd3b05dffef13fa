using System.Globalization;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.Net;

/// <summary>The custom events: collected in memory and uploaded in batches by a periodic loop.</summary>
public abstract partial class NetBase
{
    /// <summary>Frame-time seconds between two looks at the custom events waiting for upload.</summary>
    internal const float m_eventsPeriod = 5.5f;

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
}
