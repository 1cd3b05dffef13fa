namespace Pelk.SDK.UI;

/// <summary>The screen fader's entry point; served by the SDK's placeholder until the view framework exists.</summary>
public static class Fader
{
    /// <summary>The registered fader, or null before the SDK centre has started.</summary>
    public static IFader? _this { get; private set; }

    internal static void Register(IFader? fader) => _this = fader;
}
