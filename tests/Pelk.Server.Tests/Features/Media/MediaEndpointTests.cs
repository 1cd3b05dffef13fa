/*
 * Starts a real server for each case and checks what the media and click routes hand out and what
 * they turn away. The success cases either ask for a known path directly, or take host and path
 * from an /api/init reply, join them and request the result, so the reply and the route are
 * checked against each other. Targets that must not change on the way are sent through RawHttp,
 * the rest through HttpClient. For refusals the body or headers are looked at too, since a right
 * status could still come with the wrong content.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Features.Media;

public sealed class MediaEndpointTests
{
    [Theory]
    [InlineData("kite-club/icon.png")]
    [InlineData("owl-night/screen.png")]
    public async Task A_creative_picture_is_served_from_the_media_folder(string path)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var response = await server.GetAsync("/media/" + path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        // Comparing the whole body catches a reply with the right status and type but a cut-off or
        // different picture.
        Assert.Equal(TestServer.TestPng(path), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_picture_paths_of_an_init_reply_download_from_its_image_host()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        var reply = await Wire.ReadJsonAsync(
            await server.PostAsync("/api/init" + TestServer.Auth, [.. TestServer.DefaultFields(), ("AdTypeId", "0")], gzip: true), gzip: true);
        // The test joins this prefix and the block's paths by plain concatenation, so the two must
        // fit together as they stand; a missing separator would make the download fail.
        var prefix = reply.GetProperty("G").GetProperty("P").GetString()!;
        var block = reply.GetProperty("Q")[0].GetProperty("R")[0].GetProperty("B")[0];

        // This client has no base address, so the prefix must be a full URL. GetByteArrayAsync
        // throws on a status that is not a success, which is why no status is asserted.
        using var plain = new HttpClient();
        var icon = await plain.GetByteArrayAsync(prefix + block.GetProperty("I").GetString());
        var screen = await plain.GetByteArrayAsync(prefix + block.GetProperty("S").GetString());

        Assert.Equal(TestServer.TestPng("kite-club/icon.png"), icon);
        Assert.Equal(TestServer.TestPng("kite-club/banner.png"), screen);
    }

    // Each target reaches the server byte for byte as written here.
    [Theory]
    [InlineData("/media/../secret.png")]
    [InlineData("/media/../../secret.txt")]
    [InlineData("/media/%2e%2e/secret.png")]
    [InlineData("/media/%2E%2E%2Fsecret.png")]
    [InlineData("/media/..%2fsecret.png")]
    [InlineData("/media/kite-club/..%2f..%2fsecret.png")]
    [InlineData("/media/kite-club/..%5c..%5csecret.png")]
    [InlineData("/media/..\\secret.png")]
    [InlineData("/media//secret.png")]
    [InlineData("/media/%2fsecret.png")]
    [InlineData("/media/%252e%252e/secret.png")]
    [InlineData("/media/kite-club/icon.png%00.txt")]
    [InlineData("/media/.secret.png")]
    [InlineData("/media/escape/secret.png")]
    [InlineData("/media/escape.png")]
    public async Task A_path_that_leaves_the_media_folder_is_refused(string target)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // The file really exists inside the media folder, so the "/media/.secret.png" case is
        // refused for its name and not because nothing is there.
        File.WriteAllText(Path.Combine(server.MediaFolder, ".secret.png"), TestServer.Secret);
        // Links inside the media folder that lead out of it.
        Directory.CreateSymbolicLink(Path.Combine(server.MediaFolder, "escape"), Path.Combine(server.MediaFolder, ".."));
        // Both links resolve to one level above the media folder. "/media/escape.png" and
        // "/media/escape/secret.png" hold no dot segments, so a check of the path's text alone
        // would let them through.
        File.CreateSymbolicLink(Path.Combine(server.MediaFolder, "escape.png"), Path.Combine(server.MediaFolder, "..", "secret.png"));

        // HttpClient would fold "/media/../secret.png" into "/secret.png" before sending it, and
        // the media route would never see the case.
        var (status, _, body) = await RawHttp.GetAsync(server.Host.BaseAddress, target);

        // 404 from the media endpoint, or 400 where the HTTP layer itself refuses the target (a NUL byte).
        Assert.Contains(status, new[] { 400, 404 });
        // Checked apart from the status, so that an error reply which quotes the file still fails.
        Assert.DoesNotContain(TestServer.Secret, body);
    }

    [Fact]
    public async Task Files_of_kinds_that_are_not_media_are_not_served()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        // The file is there to be found, so the 404 comes from its kind and not from its absence.
        File.WriteAllText(Path.Combine(server.MediaFolder, "notes.txt"), TestServer.Secret);

        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/media/notes.txt")).StatusCode);
    }

    /// <summary>
    /// The third row adds "url" and "next" to the query, and the expected target is the same as in
    /// the first row: nothing of the request's query may reach the redirect.
    /// </summary>
    [Theory]
    [InlineData("/click/42/kite-club", "https://pelkgames.example/kite-club")]
    [InlineData("/click/42/owl-night", "https://pelkgames.example/owl-night?from=salon")]
    [InlineData("/click/42/kite-club?url=https://evil.example/&next=//evil.example", "https://pelkgames.example/kite-club")]
    public async Task A_click_redirects_to_the_creatives_configured_target_only(string path, string target)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        var response = await server.GetAsync(path);

        // This holds only while the test server's client leaves redirects alone; one that followed
        // them would return the target's own reply instead of the 302.
        Assert.Equal(HttpStatusCode.Found, response.StatusCode);
        // OriginalString is the header's text as received, so the comparison is not softened by
        // the way Uri normalises an address.
        Assert.Equal(target, response.Headers.Location?.OriginalString);
    }

    [Theory]
    [InlineData("/click/42/nobody")]
    [InlineData("/click/43/kite-club")]
    [InlineData("/click/42/https:%2f%2fevil.example")]
    [InlineData("/click/42/..%2f..%2fevil.example")]
    [InlineData("/click//evil.example")]
    [InlineData("/click/42/kite-club/extra")]
    public async Task A_click_on_anything_but_a_configured_creative_is_not_found(string target)
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);

        // Sent raw, so that the escaped slashes and the empty segment in "/click//evil.example"
        // arrive unchanged.
        var (status, head, _) = await RawHttp.GetAsync(server.Host.BaseAddress, target);

        Assert.Equal(404, status);
        // HTTP header names ignore case, so the search of the head must do so too.
        Assert.DoesNotContain("Location:", head, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task The_click_paths_of_an_init_reply_redirect_through_its_click_host()
    {
        await using var server = await TestServer.StartAsync(Databases.Sqlite);
        var reply = await Wire.ReadJsonAsync(
            await server.PostAsync("/api/init" + TestServer.Auth, [.. TestServer.DefaultFields(), ("AdTypeId", "1")], gzip: true), gzip: true);
        // The click address is the reply's host part followed directly by the first block's path.
        // With AdTypeId 1 that block belongs to owl-night, whose target is expected below.
        var click = reply.GetProperty("G").GetProperty("RD").GetString() + reply.GetProperty("Q")[0].GetProperty("R")[0].GetProperty("B")[0].GetProperty("C").GetString();

        // An absolute address overrides the client's base address, so the host from the reply is
        // the one called. A default HttpClient would follow the redirect and lose the Location
        // header.
        var response = await server.Client.GetAsync(click);

        Assert.Equal("https://pelkgames.example/owl-night?from=salon", response.Headers.Location?.OriginalString);
    }
}
