/*
 * Starts a server, sends it an init or a reserve request under a chosen Host header, and compares
 * the three addresses in the reply with those the configuration should give. InitAsync and
 * ReserveAsync send the requests, and Hosts picks the addresses out of either reply, so both can
 * be held against one expected tuple. The expected base is the server's own listening address, the
 * configured public address, or an app's own image host.
 */
using System.Text.Json;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.AdDecision;

/// <summary>The media, video and click hosts the replies hand out come from the server's configuration, never from the request.</summary>
public sealed class PublicAddressTests
{
    public static TheoryData<string> ForgedHosts => ["evil.example", "evil.example:8443", "127.0.0.1:1", "[::1]:9"];

    private static async Task<JsonElement> InitAsync(TestServer server, string? host)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/init" + TestServer.Auth)
        {
            Content = HandMultipart.Build([.. TestServer.DefaultFields(), ("AdTypeId", "-2")]),
        };
        // A null host leaves the header unset, and HttpClient then derives it from the request's
        // address.
        request.Headers.Host = host;
        return await Wire.ReadJsonAsync(await server.Client.SendAsync(request), gzip: false);
    }

    private static async Task<JsonElement> ReserveAsync(TestServer server, string? host)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/stat/init/0/42");
        request.Headers.Host = host;
        return await Wire.ReadJsonAsync(await server.Client.SendAsync(request), gzip: false);
    }

    /// <summary>
    /// The order P, V, RD is what the tests compare as image, video and click, so a reordering here
    /// must be matched in their tuples.
    /// </summary>
    private static (string?, string?, string?) Hosts(JsonElement reply)
    {
        var g = reply.GetProperty("G");
        return (g.GetProperty("P").GetString(), g.GetProperty("V").GetString(), g.GetProperty("RD").GetString());
    }

    [Theory]
    [MemberData(nameof(ForgedHosts))]
    public async Task A_forged_host_header_leaves_the_init_and_reserve_hosts_at_the_servers_own_address(string host)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // GetLeftPart keeps scheme, host and port but no closing slash, so "/media" can be
        // appended directly.
        var origin = server.Host.BaseAddress.GetLeftPart(UriPartial.Authority);

        Assert.Equal((origin + "/media", origin + "/media", origin + "/click"), Hosts(await InitAsync(server, host)));
        Assert.Equal((origin + "/media", origin + "/media", origin + "/click"), Hosts(await ReserveAsync(server, host)));
    }

    [Theory]
    [InlineData("https://ads.pelkgames.example", "https://ads.pelkgames.example")]
    [InlineData("https://ads.pelkgames.example/", "https://ads.pelkgames.example")]
    [InlineData("https://pelkgames.example/studio/", "https://pelkgames.example/studio")]
    public async Task The_configured_public_address_is_the_one_the_replies_hand_out(string configured, string expected)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o => o.PublicBaseAddress = configured);

        Assert.Equal((expected + "/media", expected + "/media", expected + "/click"), Hosts(await InitAsync(server, "evil.example")));
        Assert.Equal((expected + "/media", expected + "/media", expected + "/click"), Hosts(await ReserveAsync(server, null)));
    }

    [Fact]
    public async Task Hosts_configured_for_an_app_still_come_first()
    {
        // Only the image host is set for the app, so video and click must still fall back to the
        // public address.
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o => o.PublicBaseAddress = "https://ads.pelkgames.example",
            app: a => a["Global"]!["ImageHost"] = "https://cdn.pelkgames.example/img/");

        var (image, video, click) = Hosts(await InitAsync(server, "evil.example"));

        Assert.Equal(("https://cdn.pelkgames.example/img", "https://ads.pelkgames.example/media", "https://ads.pelkgames.example/click"), (image, video, click));
    }
}
