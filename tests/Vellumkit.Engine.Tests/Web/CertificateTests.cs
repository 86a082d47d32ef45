/*
 * Checks how web requests decide on a server certificate that the platform rejects. Each test
 * starts an HTTPS echo server with a newly made self-signed certificate, and Send steps the
 * headless host until a request is done. Pin is the handler under which such a request may
 * succeed; it also records the policy errors it was shown. One test sets a handler per request,
 * the other the process-wide default.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Web;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Web;

/// <summary>HTTPS on loopback with a self-signed certificate the platform does not trust.</summary>
[Collection(nameof(CertificateTests))]
[CollectionDefinition(nameof(CertificateTests), DisableParallelization = true)] // the default handler is process-wide
public sealed class CertificateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly X509Certificate2 _certificate = SelfSigned();
    private readonly EchoServer _server;

    /// <summary>
    /// Field initializers run before this body, so the certificate exists by the time the server
    /// starts with it.
    /// </summary>
    public CertificateTests() => _server = EchoServer.StartAsync(_certificate).GetAwaiter().GetResult();

    private string Url => new Uri(_server.BaseAddress, "delay/0").ToString();

    [Fact]
    public void An_untrusted_certificate_fails_unless_a_handler_accepts_it_and_its_trust_stays_with_its_request()
    {
        using (var strict = Send(WebRequest.Get(Url)))
            Assert.Equal(WebRequestResult.ConnectionError, strict.Result);

        var pin = new Pin(_certificate);
        using (var pinned = WebRequest.Get(Url))
        {
            // The handler has to be in place before Send, which starts the request.
            pinned.CertificateHandler = pin;
            Send(pinned);
            Assert.Equal((WebRequestResult.Success, "ok"), (pinned.Result, pinned.DownloadHandler.Text));
        }
        // One call with only the chain error: the address matches the certificate's name, so no
        // name mismatch is reported.
        Assert.Equal([SslPolicyErrors.RemoteCertificateChainErrors], pin.Seen);

        // The connection the pinned request made is not lent to a request that trusts only the platform.
        using (var after = Send(WebRequest.Get(Url)))
            Assert.Equal(WebRequestResult.ConnectionError, after.Result);
    }

    [Fact]
    public void The_default_handler_decides_for_requests_without_one()
    {
        var pin = new Pin(_certificate);
        WebRequest.DefaultCertificateHandler = pin;
        try
        {
            using var request = Send(WebRequest.Get(Url));
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.NotEmpty(pin.Seen);

            using var refusing = WebRequest.Get(new Uri(_server.BaseAddress, "delay/1").ToString());
            // A second SelfSigned call makes a new key and so another thumbprint. This handler
            // therefore refuses the server, and the failure shows that a request's own handler
            // wins over the accepting default.
            refusing.CertificateHandler = new Pin(SelfSigned());
            Send(refusing);
            Assert.Equal(WebRequestResult.ConnectionError, refusing.Result);
        }
        finally
        {
            // The property is static, so a handler left here would go on deciding for requests in
            // later tests.
            WebRequest.DefaultCertificateHandler = null;
        }
    }

    public void Dispose()
    {
        // The server goes first because it is still using the certificate.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _certificate.Dispose();
        _host.Dispose();
    }

    private WebRequest Send(WebRequest request)
    {
        var operation = request.SendWebRequest();
        Assert.True(RealTimeFrames.StepUntil(_host, () => operation.IsDone), "the request never finished");
        return request;
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // The server is addressed by its loopback IP, which must be listed here for the name check
        // to pass.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Starting a day in the past keeps small clock differences from making the certificate not
        // yet valid.
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Kestrel needs the key in a form the TLS stack can use: round-trip through PKCS#12.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    /// <summary>Trusts exactly one certificate, whatever the platform thinks of it.</summary>
    private sealed class Pin(X509Certificate2 trusted) : CertificateHandler
    {
        public List<SslPolicyErrors> Seen { get; } = [];

        public override bool ValidateCertificate(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            // Validation can run on a network thread, so the list is locked while it is added to.
            lock (Seen) Seen.Add(errors);
            return certificate.Thumbprint == trusted.Thumbprint;
        }
    }
}
