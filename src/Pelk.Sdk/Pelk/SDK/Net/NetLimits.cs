namespace Pelk.SDK.Net;

/// <summary>
/// The bounds of what the studio's server takes, mirrored here: its bound for each text field (in UTF-16
/// characters, as it counts them), for a field it does not know, and for the body of an event batch. A request
/// over them is refused for good, so texts are cut to them before a request is made, and event batches are
/// sized to fit. Keep these equal to the server's bounds when either side changes.
/// </summary>
internal static class NetLimits
{
    /// <summary>The server's bound for a field it has no rule for.</summary>
    internal const int m_unknownFieldMaxLength = 256;

    /// <summary>The server's bound for the whole body of an event batch, in bytes.</summary>
    internal const int m_eventsBodyMaxBytes = 1024 * 1024;

    /// <summary>
    /// The events of one batch: at most a quarter of the body bound in UTF-8 bytes, which leaves room for the
    /// other fields and the form's own framing and margin for a server configured tighter.
    /// </summary>
    internal const int m_eventsPieceMaxBytes = m_eventsBodyMaxBytes / 4;

    /// <summary>The server takes at most this many events of one batch; sending more would only be sent again.</summary>
    internal const int m_eventsPieceMaxCount = 500;

    // The text fields the SDK sends. Number fields are written from integers, so they always fit theirs; the
    // batch's events are not cut (a cut would break their JSON) but go in pieces that fit the body bound.
    private static readonly Dictionary<string, int> md_textMaxLength = new(StringComparer.Ordinal)
    {
        [Keys._PACKAGE_NAME] = 256,
        [Keys._CLIENT_ID] = 128,
        [Keys._BUNDLE_CODE] = 64,
        [Keys._SDK_VERSION_CODE] = 32,
        [Keys._OPERATING_SYSTEM_VERSION] = 128,
        [Keys._MAKE] = 128,
        [Keys._MODEL] = 128,
        [Keys._DEVICE_LANGUAGE] = 8,
        [Keys._AD_TYPE_LIST] = 64,
        [Keys._GENDER] = 8,
        ["UtmRaw"] = 2048,
        [Keys._PELK_AD_ID] = 128,
        [Keys._ERROR] = 4096,
        [Keys._CRASH_DETAILS] = 4096,
        [Keys._CRASH_REPORT] = 32768,
        [Keys._UID] = 128,
    };

    /// <summary>The longest text the server takes in the field <paramref name="_key"/>.</summary>
    internal static int MaxLength(string _key) => md_textMaxLength.GetValueOrDefault(_key, m_unknownFieldMaxLength);

    /// <summary>The value cut to its field's bound, never between the two halves of a surrogate pair; the batch's events whole.</summary>
    internal static string Cut(string _key, string _value)
    {
        var max = MaxLength(_key);
        if (_key == Keys._DATA || _value.Length <= max)
        {
            return _value;
        }

        return _value[..(char.IsHighSurrogate(_value[max - 1]) ? max - 1 : max)];
    }
}
