/*
 * Checks that start-up fails with an ArgumentException mentioning the public address when that
 * address is unusable or cannot be derived from the listen URL.
 */
using Pelk.Server.Hosting;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

public sealed class PublicAddressOptionTests
{
    /// <summary>
    /// The first two listen on a wildcard with no public address given; the others give an ftp,
    /// relative or query-bearing one.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0", null)]
    [InlineData("http://[::]:0", null)]
    [InlineData("http://127.0.0.1:0", "ftp://ads.pelkgames.example")]
    [InlineData("http://127.0.0.1:0", "/relative/path")]
    [InlineData("http://127.0.0.1:0", "https://ads.pelkgames.example/?q=1")]
    public async Task A_server_that_cannot_name_its_public_address_does_not_start(string url, string? publicAddress)
    {
        var error = await Assert.ThrowsAsync<ArgumentException>(() => TestServer.StartAsync(Databases.Sqlite, o =>
        {
            o.Urls = [url];
            o.PublicBaseAddress = publicAddress;
        }));

        Assert.Contains("public address", error.Message, StringComparison.Ordinal);
    }
}
