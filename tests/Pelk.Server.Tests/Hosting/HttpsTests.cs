using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Pelk.Server.Tests.Support;

namespace Pelk.Server.Tests.Hosting;

public sealed class HttpsTests
{
    [Fact]
    public async Task With_a_certificate_configured_the_server_speaks_https_with_that_certificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var pfx = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N") + ".pfx");
        Directory.CreateDirectory(Path.GetDirectoryName(pfx)!);
        await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "pfx-password"));

        try
        {
            await using var server = await TestServer.StartAsync(Databases.Sqlite, o =>
            {
                o.Urls = ["https://127.0.0.1:0"];
                o.CertificatePath = pfx;
                o.CertificatePassword = "pfx-password";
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
        finally
        {
            File.Delete(pfx);
        }
    }
}
