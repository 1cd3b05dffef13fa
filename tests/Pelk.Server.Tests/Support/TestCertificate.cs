/*
 * Creates an RSA key and a self-signed certificate, then exports both to a uniquely named,
 * password-protected PFX in the temp folder, which disposal deletes.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pelk.Server.Tests.Support;

/// <summary>A self-signed certificate for 127.0.0.1, valid a day either side of now, written as a PFX file the server reads.</summary>
internal sealed class TestCertificate : IDisposable
{
    public const string Password = "pfx-password";

    private readonly RSA _key;

    public TestCertificate()
    {
        _key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", _key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // A client that connects by address looks for it among the certificate's alternative
        // names, so the common name alone would not match.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        Certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        PfxPath = Path.Combine(Path.GetTempPath(), "pelk-server-tests", Guid.NewGuid().ToString("N") + ".pfx");
        Directory.CreateDirectory(Path.GetDirectoryName(PfxPath)!);
        // The PFX format carries the private key along with the certificate, and a server cannot
        // complete a TLS handshake without it.
        File.WriteAllBytes(PfxPath, Certificate.Export(X509ContentType.Pfx, Password));
    }

    public X509Certificate2 Certificate { get; }

    public string PfxPath { get; }

    public void Dispose()
    {
        // Just the file goes; its folder is shared with other tests' temp data.
        File.Delete(PfxPath);
        Certificate.Dispose();
        _key.Dispose();
    }
}
