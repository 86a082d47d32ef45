using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Vellumkit.Engine.Web;

namespace GameLogic;

// The class keeps the name scripts and callers know it by; the file is named for what it does.
/// <summary>
/// Trusts the game's HTTP server by its public key: with <see cref="HttpPinning.PublicKeySha256"/> set,
/// a certificate is accepted exactly when the SHA-256 of its SubjectPublicKeyInfo equals the pin; with
/// none set, what the platform's validation found decides.
/// </summary>
public sealed class AcceptAllCertificatesSignedWithASpecificPublicKey : CertificateHandler
{
    public override bool ValidateCertificate(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        if (HttpPinning.Pin is not { } pin)
            return errors == SslPolicyErrors.None;
        var digest = SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo());
        return CryptographicOperations.FixedTimeEquals(digest, pin);
    }
}
