using System.CommandLine;

namespace DiceTrail.Desktop.Online;

/// <summary>The window's options for online play: --host or --join CODE, at --server URL, as --name.</summary>
public sealed class OnlineOptions
{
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

    private readonly Option<string> server = new("--server")
    {
        Description = "The table server for --host and --join (see dicetrail serve).",
        HelpName = "URL",
        DefaultValueFactory = _ => DefaultServer,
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
        command.Options.Add(server);
        command.Options.Add(name);
        command.Validators.Add(result =>
        {
            var hosting = result.GetValue(host);
            var code = result.GetValue(join);
            if (hosting && code is not null)
            {
                result.AddError("--host and --join do not go together: host a table or join one");
            }

            if (code is not null && DiceTrail.Server.Tables.Secrets.NormalizeCode(code) is null)
            {
                result.AddError($"--join {code}: a join code is 16 letters and digits (dashes and spaces allowed)");
            }

            if ((hosting || code is not null) && ServerUri(result.GetValue(server)) is null)
            {
                result.AddError($"--server {result.GetValue(server)}: give an http:// or https:// address");
            }
        });
    }

    /// <summary>The table asked for, or null for local play.</summary>
    public OnlineTable? Read(ParseResult parsed)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        var code = parsed.GetValue(join);
        if (!parsed.GetValue(host) && code is null)
        {
            return null;
        }

        return new OnlineTable(ServerUri(parsed.GetValue(server))!, code, parsed.GetValue(name));
    }

    private static Uri? ServerUri(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;
}
