/*
 * Tests https with a certificate read from a file, from ServerCertificate.Load through to a whole
 * match. One test plays with clients given the server's certificate, one shows that clients
 * without it fail in the TLS handshake, and one feeds Load unusable files and checks the exact
 * message. Certificates are self-signed and made on the spot, and files go to a temporary folder
 * of the test's own.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using DiceTrail.Server.Client;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class HttpsServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-https-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no case finds
    /// a server.pfx left by another; the "missing" case depends on that.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task ServerWithACertificateFile_ServesHttps_ToClientsThatTrustExactlyThatCertificate_AndTheyPlayAMatch()
    {
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var file = Path.Combine(folder, "server.pfx");
        // The made certificate is gone before the server starts, so the server can only be using
        // what Load got from the file and password.
        using (var made = SelfSignedCertificate.ForLoopback())
        {
            await File.WriteAllBytesAsync(file, made.Export(X509ContentType.Pkcs12, password), TestContext.Current.CancellationToken);
        }

        using var certificate = ServerCertificate.Load(file, password);
        await using var server = await RunningServer.StartAsync(speed: 40, certificate: certificate);
        Assert.Equal(Uri.UriSchemeHttps, server.Address.Scheme);
        // RawData is the encoded certificate without its private key, so the clients get just the
        // public part to compare with what the server presents.
        using var presented = X509CertificateLoader.LoadCertificate(certificate.RawData);

        await using var host = await Seated.HostAsync(server.Address, "Ada", presented);
        Assert.True(host.Reply.Ok, host.Reply.Refusal);
        await using var guest = await Seated.JoinAsync(server.Address, host.Reply.Table!.Code, "Bob", presented);
        Assert.Equal(2, guest.Seat);
        Assert.True((await host.Client.StartAsync()).Ok);
        await Task.WhenAll(host.OverAsync(), guest.OverAsync());
        Assert.Equal(EventText.Of(host.Events), EventText.Of(guest.Events));
    }

    /// <summary>
    /// The second text is compared literally in the test, so the two must stay alike; the first
    /// leads to a null certificate, which leaves the client without one of its own to trust.
    /// </summary>
    public static TheoryData<string> Distrusted => ["the system's authorities only", "another self-signed certificate"];

    [Theory]
    [MemberData(nameof(Distrusted))]
    public async Task ClientThatDoesNotTrustTheServersCertificate_CannotConnect(string trusting)
    {
        using var certificate = SelfSignedCertificate.ForLoopback();
        await using var server = await RunningServer.StartAsync(certificate: certificate);
        using var other = SelfSignedCertificate.ForLoopback();
        await using var client = new TableClient(server.Address, trusting == "another self-signed certificate" ? X509CertificateLoader.LoadCertificate(other.RawData) : null);

        var refused = await Assert.ThrowsAnyAsync<HttpRequestException>(() => client.ConnectAsync(TestContext.Current.CancellationToken));

        // A server that could not be reached would also give an HttpRequestException; the inner
        // type shows that the connection failed on the certificate.
        Assert.IsType<System.Security.Authentication.AuthenticationException>(refused.InnerException);
    }

    /// <summary>
    /// "missing" has no case in the switch, so no file is written and Load is given a path where
    /// nothing exists.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "there is no such file" },
        { "wrong password", "not a PKCS#12 (.pfx) certificate, or its password is wrong" },
        { "not a certificate", "not a PKCS#12 (.pfx) certificate, or its password is wrong" },
        { "no private key", "the certificate has no private key, so it cannot serve https" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task CertificateFile_ThatCannotServe_IsRefusedWithAMessageNamingTheFileAndTheFault(string fault, string message)
    {
        var file = Path.Combine(folder, "server.pfx");
        using var made = SelfSignedCertificate.ForLoopback();
        switch (fault)
        {
            case "wrong password":
                // Exported under "right" while every case loads with "wrong", so the password is
                // the only fault.
                await File.WriteAllBytesAsync(file, made.Export(X509ContentType.Pkcs12, "right"), TestContext.Current.CancellationToken);
                break;
            case "not a certificate":
                await File.WriteAllTextAsync(file, "-----BEGIN NOTHING-----", TestContext.Current.CancellationToken);
                break;
            case "no private key":
                using (var publicOnly = X509CertificateLoader.LoadCertificate(made.RawData))
                {
                    // Exported under the very password that Load is given below, so the file opens
                    // and the absent private key is the only thing left to refuse.
                    await File.WriteAllBytesAsync(file, publicOnly.Export(X509ContentType.Pkcs12, "wrong"), TestContext.Current.CancellationToken);
                }

                break;
        }

        var refused = Assert.Throws<InvalidOperationException>(() => ServerCertificate.Load(file, "wrong"));

        // The whole message is compared, so its prefix with the option and path is fixed along
        // with the reason.
        Assert.Equal($"--cert {file}: {message}", refused.Message);
    }
}
