using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace DiceTrail.Server;

/// <summary>The server's HTTPS certificate, read from a PKCS#12 file; each way it can be wrong is a message that names the file.</summary>
public static class ServerCertificate
{
    /// <summary>The environment variable the password is read from unless another is named: a password is never given on the command line.</summary>
    public const string PasswordVariable = "DICETRAIL_CERT_PASSWORD";

    public static X509Certificate2 Load(string file, string? password)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!File.Exists(file))
        {
            throw new InvalidOperationException($"--cert {file}: there is no such file");
        }

        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadPkcs12FromFile(file, password);
        }
        catch (CryptographicException)
        {
            // The loader's own text may say more than that the password is wrong; it is not passed on.
            throw new InvalidOperationException($"--cert {file}: not a PKCS#12 (.pfx) certificate, or its password is wrong");
        }

        if (!certificate.HasPrivateKey)
        {
            certificate.Dispose();
            throw new InvalidOperationException($"--cert {file}: the certificate has no private key, so it cannot serve https");
        }

        return certificate;
    }
}
