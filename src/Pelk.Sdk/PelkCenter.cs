using Engine;
using Pelk.Placeholder;

namespace Pelk;

/// <summary>
/// The SDK centre's entry point for the game. Until the SDK's own start-up exists, the centre is served by
/// <see cref="PlaceholderSdk"/>, which keeps the promises the game relies on.
/// </summary>
public static class PelkCenter
{
    /// <summary>The SDK's version, sent to the servers.</summary>
    public const string _SDK_VERSION_FULL = "6.1.2.2";

    /// <summary>The single centre, or null before it exists.</summary>
    public static IPelkCenter? _this { get; private set; }

    /// <summary>
    /// Creates the centre and answers at most once: at once with <see cref="EPelkResult._ALREADY_INSTALLED"/>
    /// when the centre exists, otherwise with <see cref="EPelkResult._INSTA"/> once start-up has finished.
    /// <see cref="_this"/> is set before the answer.
    /// </summary>
    public static void Create(DL_OnResult? _onResult)
    {
        if (_this is not null)
        {
            _onResult?.Invoke(EPelkResult._ALREADY_INSTALLED);
            return;
        }

        PlaceholderSdk.Start(World.Current);
        _onResult?.Invoke(EPelkResult._INSTA);
    }

    internal static void Register(IPelkCenter? center) => _this = center;
}
