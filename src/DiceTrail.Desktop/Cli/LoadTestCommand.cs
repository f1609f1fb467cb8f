using System.CommandLine;
using DiceTrail.Server.Load;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// `dicetrail loadtest --server URL --tables N`: plays N tables of four scripted clients at once on a
/// running server and reports the latency, the server's memory a table and whether it kept real time;
/// exits 1 when an event was lost or out of order or a table did not reach game over.
/// </summary>
public sealed class LoadTestCommand
{
    private readonly TextWriter stdout;

    private readonly Option<string> server = new("--server")
    {
        Description = "The table server to load (loopback).",
        HelpName = "URL",
        Required = true,
    };

    private readonly Option<int> tables = new Option<int>("--tables")
    {
        Description = "Tables of four clients played at once.",
        HelpName = "N",
        Required = true,
    }.AtLeast(1);

    private readonly Option<int> limit = new Option<int>("--limit")
    {
        Description = "Seconds a table may take to reach game over.",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 600,
    }.AtLeast(1);

    private readonly Option<int> duration = new Option<int>("--duration")
    {
        Description = "Seconds to keep every table playing: its clients play match after match until then (0: one match each).",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 0,
    }.AtLeast(0);

    public LoadTestCommand(TextWriter stdout)
    {
        this.stdout = stdout ?? throw new ArgumentNullException(nameof(stdout));
        server.Validators.Add(result =>
        {
            if (!Uri.TryCreate(result.GetValueOrDefault<string>(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                result.AddError($"--server {result.GetValueOrDefault<string>()}: give an http:// or https:// address");
            }
        });
        Command = new Command("loadtest", "Play many tables of scripted clients on a table server and report how it held up.");
        Command.Options.Add(server);
        Command.Options.Add(tables);
        Command.Options.Add(limit);
        Command.Options.Add(duration);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    private int Run(ParseResult parsed)
    {
        var run = new LoadRun(new Uri(parsed.GetValue(server)!), parsed.GetValue(tables), TimeSpan.FromSeconds(parsed.GetValue(limit)), stdout, TimeSpan.FromSeconds(parsed.GetValue(duration)));
        try
        {
            return run.RunAsync(CancellationToken.None).GetAwaiter().GetResult() ? 0 : 1;
        }
        catch (HttpRequestException error)
        {
            stdout.WriteLine("loadtest: could not reach the server: " + error.Message);
            return 1;
        }
    }
}
