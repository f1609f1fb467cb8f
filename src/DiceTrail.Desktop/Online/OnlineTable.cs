namespace DiceTrail.Desktop.Online;

/// <summary>
/// A seat at an online table, as the command line asks for it: the server, and the join code (none
/// hosts a new table); with <see cref="Token"/> the seat this machine held at that table is taken back.
/// <see cref="ServerCertificate"/> is the one certificate trusted for an https server no authority vouches for.
/// </summary>
public sealed record OnlineTable(Uri Server, string? JoinCode, string? Name, string? Token = null, System.Security.Cryptography.X509Certificates.X509Certificate2? ServerCertificate = null)
{
    public bool Hosts => JoinCode is null;

    public bool Rejoins => Token is not null;
}
