/*
 * Turns the online-play switches of a command line into an OnlineTable, or null for local play.
 * AddTo registers the options and a validator on a command; Read later looks the values up in the
 * parse result. The option objects are the lookup keys, so both calls must go to the same
 * instance, AddTo before parsing. Read repeats none of the validator's checks and relies on a
 * parse without errors.
 */
using System.CommandLine;

namespace DiceTrail.Desktop.Online;

/// <summary>The window's options for online play: --host or --join CODE, at --server URL, as --name.</summary>
public sealed class OnlineOptions
{
    /// <summary>
    /// Loopback address, so without --server the table server is sought on this machine. The
    /// option's default and the validator's fallback share it, so what is checked is what Read
    /// uses.
    /// </summary>
    public const string DefaultServer = "http://127.0.0.1:5080";

    private readonly Option<bool> host = new("--host")
    {
        Description = "Open a table on the server and show its join code; PLAY starts it. Seats nobody takes are the computer's.",
    };

    private readonly Option<string?> join = new("--join")
    {
        Description = "Take a seat at the table with this join code.",
        HelpName = "CODE",
    };

    private readonly Option<string?> rejoin = new("--rejoin")
    {
        Description = "Take back the seat this machine held at the table with this join code (its seat token is kept in the state folder), after the window closed.",
        HelpName = "CODE",
    };

    private readonly Option<string> server = new("--server")
    {
        Description = "The table server for --host and --join (see dicetrail serve).",
        HelpName = "URL",
        DefaultValueFactory = _ => DefaultServer,
    };

    private readonly Option<string?> serverCert = new("--server-cert")
    {
        Description = "For an https --server with a certificate of its own (a LAN's): trust exactly this certificate (PEM or DER, the public part), and no other.",
        HelpName = "FILE",
    };

    private readonly Option<string?> name = new("--name")
    {
        Description = "The name the other players see at an online table (up to 12 characters).",
        HelpName = "NAME",
    };

    public void AddTo(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Options.Add(host);
        command.Options.Add(join);
        command.Options.Add(rejoin);
        command.Options.Add(server);
        command.Options.Add(serverCert);
        command.Options.Add(name);
        command.Validators.Add(result =>
        {
            var hosting = result.GetValue(host);
            var code = result.GetValue(join);
            var back = result.GetValue(rejoin);
            // Counts the switches given: --host with --join makes 1 + 1 + 0 = 2 and is refused,
            // while none at all makes 0 and means local play.
            if ((hosting ? 1 : 0) + (code is null ? 0 : 1) + (back is null ? 0 : 1) > 1)
            {
                result.AddError("--host, --join and --rejoin do not go together: host a table, join one or take your seat back");
            }

            foreach (var (option, given) in new[] { ("--join", code), ("--rejoin", back) })
            {
                // A null from NormalizeCode marks a malformed code; the pair carries the option's
                // name so the error points at the switch that was typed.
                if (given is not null && DiceTrail.Server.Tables.Secrets.NormalizeCode(given) is null)
                {
                    result.AddError($"{option} {given}: a join code is 16 letters and digits (dashes and spaces allowed)");
                }
            }

            // From here a non-null code means either --join or --rejoin, so the address check
            // covers both. Without an online switch a bad --server is not reported.
            code ??= back;

            // The validator does not see --server's default: a command line without --server means it.
            if ((hosting || code is not null) && ServerUri(result.GetValue(server) ?? DefaultServer) is null)
            {
                result.AddError($"--server {result.GetValue(server)}: give an http:// or https:// address");
            }
        });
    }

    /// <summary>The table asked for, or null for local play; a rejoin reads its seat token from <paramref name="tokens"/>, and without one kept it is an error naming the table.</summary>
    /// <param name="workingFolder">Where a relative --server-cert path starts.</param>
    public OnlineTable? Read(ParseResult parsed, SeatTokenFile tokens, string workingFolder)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        ArgumentNullException.ThrowIfNull(tokens);
        var back = parsed.GetValue(rejoin);
        var joining = parsed.GetValue(join);
        // --server, --server-cert or --name alone does not start online play.
        if (back is null && joining is null && !parsed.GetValue(host))
        {
            return null;
        }

        var address = ServerUri(parsed.GetValue(server))!;
        // An absolute certificate path ignores workingFolder, which must itself be a full path.
        var trusted = parsed.GetValue(serverCert) is { } file ? LoadTrusted(Path.GetFullPath(file, workingFolder)) : null;
        if (back is not null)
        {
            // The normalized code is the key for the token lookup, so the dashes a player types do
            // not matter.
            var code = DiceTrail.Server.Tables.Secrets.NormalizeCode(back)!;
            var token = tokens.Load(code) ?? throw new InvalidOperationException($"--rejoin {back}: this machine keeps no seat token for that table (none in {tokens.PathOf(code)})");
            return new OnlineTable(address, code, parsed.GetValue(name), token, trusted);
        }

        // When hosting, joining is null here, and that null is what makes OnlineTable.Hosts true.
        return new OnlineTable(address, joining, parsed.GetValue(name), null, trusted);
    }

    /// <summary>
    /// A missing or unparsable file becomes an InvalidOperationException naming the option and
    /// path; other read failures pass through unchanged.
    /// </summary>
    private static System.Security.Cryptography.X509Certificates.X509Certificate2 LoadTrusted(string file)
    {
        if (!File.Exists(file))
        {
            throw new InvalidOperationException($"--server-cert {file}: there is no such file");
        }

        try
        {
            return System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(file);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            throw new InvalidOperationException($"--server-cert {file}: not a certificate (PEM or DER)");
        }
    }

    /// <summary>
    /// The scheme test matters because "localhost:5080" parses as an absolute address with the
    /// scheme "localhost"; it gives null, as do relative or missing text.
    /// </summary>
    private static Uri? ServerUri(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
}
