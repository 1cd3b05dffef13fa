/*
 * Starts a server on an https URL with a test certificate, fetches /health from it, and checks
 * that the certificate presented during the handshake is the configured one. The client's
 * validation callback both records the thumbprint and decides acceptance.
 */
using System.Net;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

public sealed class HttpsTests
{
    [Fact]
    public async Task With_a_certificate_configured_the_server_speaks_https_with_that_certificate()
    {
        using var tls = new TestCertificate();
        var certificate = tls.Certificate;
        await using var server = await TestServer.StartAsync(Databases.Sqlite, o =>
        {
            // Port 0 lets the system pick a free port, so the request takes its address from
            // Host.BaseAddress.
            o.Urls = ["https://127.0.0.1:0"];
            o.CertificatePath = tls.PfxPath;
            o.CertificatePassword = TestCertificate.Password;
        });
        string? seen = null;
        using var client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) =>
            {
                seen = cert?.Thumbprint;
                return cert?.Thumbprint == certificate.Thumbprint;
            },
        });

        var response = await client.GetAsync(new Uri(server.Host.BaseAddress, "/health"));

        Assert.Equal("https", server.Host.BaseAddress.Scheme);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(certificate.Thumbprint, seen);
    }
}
