/*
 * Follows --server-cert from the command line to two windows seated at an https server with a
 * self-signed certificate, and checks the refusals for a bad file. CliRun loads the certificate
 * from a file in a temporary folder, and the windows connect with that loaded copy.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Desktop.Tests.Online;

public sealed class ServerCertOptionTests : IDisposable
{
    private const string Code = "762K0T3A4RKTMVP0";
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-server-cert-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task WindowsAtAnHttpsServer_WithItsCertificateFromServerCert_TakeTheirSeats()
    {
        using var certificate = SelfSignedCertificate.ForLoopback();
        var file = Path.Combine(folder, "server.pem");
        // The PEM export holds the certificate without its private key, which is why the loaded
        // one must report having none.
        await File.WriteAllTextAsync(file, certificate.ExportCertificatePem(), TestContext.Current.CancellationToken);
        await using var server = await RunningServer.StartAsync(certificate: certificate);

        var run = CliRun.Of(["--host", "--server", server.Address.ToString(), "--server-cert", file, "--assets", Repo.Assets]);
        Assert.Equal(0, run.ExitCode);
        var trusted = run.Session!.Online!.ServerCertificate!;
        Assert.Equal(certificate.Thumbprint, trusted.Thumbprint);
        Assert.False(trusted.HasPrivateKey);

        // Passes the certificate read by the option and not the one made above, so the connection
        // depends on what the option loaded.
        await using var host = await OnlineWindow.OpenAsync(server.Address, null, "Ada", trusted: trusted);
        await using var guest = await OnlineWindow.OpenAsync(server.Address, host.Session.Code, "Bob", trusted: trusted);
        Assert.Equal(2, guest.Session.Seat);
        // Seats counts from zero while Seat counts from one: this is the host's seat as the guest
        // sees it.
        Assert.Equal(SeatHolder.Person, guest.Session.Seats[0].Holder);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "there is no such file" },
        { "not a certificate", "not a certificate (PEM or DER)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task ServerCert_ThatIsNoCertificate_ExitsTwo_NamingTheFileAndTheFault(string fault, string message)
    {
        var file = Path.Combine(folder, "server.pem");
        // The "missing" case writes nothing, so the path does not exist in the fresh folder.
        if (fault == "not a certificate")
        {
            await File.WriteAllTextAsync(file, "-----BEGIN NOTHING-----", TestContext.Current.CancellationToken);
        }

        // No server is started for this address: the run has to be refused before there is a
        // session.
        var run = CliRun.Of(["--join", Code, "--server", "https://127.0.0.1:5999", "--server-cert", file, "--assets", Repo.Assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        Assert.StartsWith($"dicetrail: --server-cert {file}: {message}", run.Error, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }
}
