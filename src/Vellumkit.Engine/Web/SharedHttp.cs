using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Vellumkit.Engine.Web;

/// <summary>
/// The one HTTP client every web request shares, so connections are pooled. A request with its own
/// certificate handler gets a client of its own instead: a pooled connection trusted by one request's
/// handler must never carry another request that did not choose to trust it.
/// </summary>
internal static class SharedHttp
{
    public static HttpClient Client { get; } = Create(null);

    public static HttpClient Create(CertificateHandler? handler) =>
        new(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Validate(handler, certificate, chain, errors) },
        })
        {
            // Each request keeps its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private static bool Validate(CertificateHandler? own, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        var handler = own ?? WebRequest.DefaultCertificateHandler;
        if (handler is null) return errors == SslPolicyErrors.None;
        if (certificate is null) return false;
        return handler.ValidateCertificate(certificate as X509Certificate2 ?? new X509Certificate2(certificate), chain, errors);
    }
}
