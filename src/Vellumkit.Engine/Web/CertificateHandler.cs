using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Vellumkit.Engine.Web;

/// <summary>
/// Decides whether to trust a server's certificate, e.g. by pinning its public key. Called on a worker
/// thread while the connection is made.
/// </summary>
public abstract class CertificateHandler
{
    /// <param name="errors">What the platform's own validation found; <see cref="SslPolicyErrors.None"/> when it trusts the server.</param>
    public abstract bool ValidateCertificate(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors);
}
