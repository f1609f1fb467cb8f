namespace DiceTrail.Server;

/// <summary>How a table server runs: where it listens, the assets its tables play, how fast their matches run, and where tables are kept.</summary>
public sealed record ServerOptions
{
    public required string AssetsRoot { get; init; }

    /// <summary>Addresses to listen on, as ASP.NET Core takes them (semicolon-separated).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>How many times faster than real time every table's match runs.</summary>
    public double Speed { get; init; } = 1;

    /// <summary>A PKCS#12 certificate for HTTPS addresses; its password comes from DICETRAIL_CERT_PASSWORD.</summary>
    public string? CertificateFile { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
