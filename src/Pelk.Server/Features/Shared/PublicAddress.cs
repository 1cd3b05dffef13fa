using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// The address games reach this server at, such as "https://ads.pelkgames.example" (no trailing slash): the
/// configured public address, else the first address the server listens on. Replies build their media, video and
/// click hosts on it, never on the request's Host header, which the caller chooses.
/// </summary>
internal sealed class PublicAddress(string? configured, IServer server)
{
    private readonly Lazy<string> _value = new(() => configured is { Length: > 0 }
        ? configured.TrimEnd('/')
        : new Uri(server.Features.Get<IServerAddressesFeature>()!.Addresses.First()).GetLeftPart(UriPartial.Authority));

    /// <summary>Known once the server listens, which is before it takes a request.</summary>
    public string Value => _value.Value;
}
