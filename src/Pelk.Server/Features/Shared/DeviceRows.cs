using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Shared;

/// <summary>Starts the row a request is stored as: when it came, for which app, from which device and build.</summary>
internal sealed class DeviceRows(TimeProvider clock)
{
    private static readonly (string Column, string Field)[] _deviceFields =
    [
        ("bundle", "Bundle"), ("gaid", "GAID"), ("gaid_type", "GaidType"), ("os_int", "OSint"), ("bundle_ver", "BundleVer"), ("sdk_ver", "SDKVerC"),
    ];

    public Row For(string? accountId, FormFields form) => new Row()
        .Add("received_at", clock.GetUtcNow().ToUnixTimeMilliseconds())
        .Add("account_id", accountId)
        .AddFields(form, _deviceFields);

    /// <summary>The row of a request the game may send again, with the key that recognises its copies (<see cref="RequestKey"/>).</summary>
    public Row ForRequest(string command, string? accountId, FormFields form) =>
        For(accountId, form).Add(Schema.RequestKeyColumn, RequestKey.Of(command, accountId, form));
}
