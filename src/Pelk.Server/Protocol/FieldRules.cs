/*
 * Maps a field name to the kind and length that FormFields.Add enforces and FormFields.Value
 * converts by. A name without an entry gets a fallback rule instead of an error.
 */
namespace Pelk.Server.Protocol;

/// <summary>What each request field may hold. Fields not listed are accepted, bounded, and ignored.</summary>
internal static class FieldRules
{
    public const int UnknownFieldMaxLength = 256;
    public const int MaxFields = 64;

    /// <summary>
    /// Lengths are in characters. Int allows 11 because "-2147483648" has 11, and Long allows 20
    /// because "-9223372036854775808" has 20. Names compare by exact case, so "gaid" does not get
    /// the rule of "GAID". Changing a kind also changes the type that FormFields.Value returns.
    /// </summary>
    private static readonly Dictionary<string, (FieldKind Kind, int MaxLength)> _rules = new(StringComparer.Ordinal)
    {
        ["Bundle"] = (FieldKind.Text, 256),
        ["GAID"] = (FieldKind.Text, 128),
        ["GaidType"] = (FieldKind.Int, 11),
        ["OSint"] = (FieldKind.Int, 11),
        ["BundleVer"] = (FieldKind.Text, 64),
        ["SDKVerC"] = (FieldKind.Text, 32),
        ["OSV"] = (FieldKind.Text, 128),
        ["Make"] = (FieldKind.Text, 128),
        ["Model"] = (FieldKind.Text, 128),
        ["Lang"] = (FieldKind.Text, 8),
        ["Test"] = (FieldKind.Int, 11),
        ["H"] = (FieldKind.Int, 11),
        ["W"] = (FieldKind.Int, 11),
        ["ScreenOrientation"] = (FieldKind.Int, 11),
        ["AdTypeId"] = (FieldKind.Int, 11),
        ["AdTypeList"] = (FieldKind.Text, 64),
        ["ResetQueue"] = (FieldKind.Int, 11),
        ["YOB"] = (FieldKind.Int, 11),
        ["Gender"] = (FieldKind.Text, 8),
        ["UtmRaw"] = (FieldKind.Text, 2048),
        ["TimerSec"] = (FieldKind.Int, 11),
        ["AdNetworkId"] = (FieldKind.Int, 11),
        ["AdPriceLevel"] = (FieldKind.Int, 11),
        ["PelkAdId"] = (FieldKind.Text, 128),
        ["T"] = (FieldKind.Long, 20),
        ["ErrorType"] = (FieldKind.Int, 11),
        ["RuleId"] = (FieldKind.Int, 11),
        ["Error"] = (FieldKind.Text, 4096),
        ["RewardIgnore"] = (FieldKind.Int, 11),
        ["Details"] = (FieldKind.Text, 4096),
        ["Report"] = (FieldKind.Text, 32768),
        ["Uid"] = (FieldKind.Text, 128),
        ["D"] = (FieldKind.Text, 1024 * 1024),
    };

    /// <summary>
    /// An unlisted name is treated as text of up to 256 characters, so a new field from a game does
    /// not fail the request.
    /// </summary>
    public static (FieldKind Kind, int MaxLength) For(string name) =>
        _rules.TryGetValue(name, out var rule) ? rule : (FieldKind.Text, UnknownFieldMaxLength);
}
