namespace DiceTrail.Server;

/// <summary>How a table server runs: where it listens, the assets its tables play, how fast their matches run, and where tables are kept.</summary>
public sealed record ServerOptions
{
    public required string AssetsRoot { get; init; }

    /// <summary>Addresses to listen on, as ASP.NET Core takes them (semicolon-separated).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>How many times faster than real time every table's match runs.</summary>
    public double Speed { get; init; } = 1;

    /// <summary>The certificate for https addresses (see <see cref="ServerCertificate.Load"/>); null serves plain http only.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate { get; init; }

    /// <summary>Where tables are kept: null in this process only, else "redis://HOST:PORT".</summary>
    public string? Store { get; init; }

    /// <summary>The 32-byte key that seals tables in a shared store; every server of one store has the same.</summary>
    public byte[]? StoreKey { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
