/*
 * Runs the command line with the table options and checks which online table the resulting session
 * names, or how the run is refused. Environment points the state folder at a temporary one, where
 * SeatTokenFile keeps a seat token under the table's code. A test that needs a kept token saves it
 * before the run.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Online;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Online;

public sealed class RejoinOptionTests : IDisposable
{
    private const string Code = "762K0T3A4RKTMVP0";
    /// <summary>
    /// xUnit builds a new instance for each test case, so a token saved by one case is not there
    /// for the next. The refusal for a missing token depends on that.
    /// </summary>
    private readonly string state = Directory.CreateTempSubdirectory("dicetrail-rejoin-").FullName;

    public void Dispose() => Directory.Delete(state, recursive: true);

    [Fact]
    public void Rejoin_TakesTheSeatTokenThisMachineKeptForTheTable_FromTheStateFolder_NotFromTheCommandLine()
    {
        var tokens = new SeatTokenFile(Path.Combine(state, "dicetrail"));
        tokens.Save(Code, "the-kept-token");

        // The code is typed in lower case with dashes, yet has to find the token saved under the
        // plain upper-case form.
        var run = CliRun.Of(["--rejoin", "762k-0t3a-4rkt-mvp0", "--server", "http://127.0.0.1:5999", "--assets", Repo.Assets], environment: Environment);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(new OnlineTable(new Uri("http://127.0.0.1:5999"), Code, null, "the-kept-token"), run.Session!.Online);
        // The token file may be read and written by its owner alone. Windows has no Unix file
        // modes, and asking for one there throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokens.PathOf(Code)));
        }
    }

    [Theory]
    [InlineData("--join")]
    [InlineData("--rejoin")]
    public void TableOption_WithoutServer_GoesToTheDefaultServer(string option)
    {
        // The --rejoin case needs this token, as it would be refused without one.
        new SeatTokenFile(Path.Combine(state, "dicetrail")).Save(Code, "the-kept-token");

        var run = CliRun.Of([option, Code, "--assets", Repo.Assets], environment: Environment);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(new Uri(OnlineOptions.DefaultServer), run.Session!.Online!.Server);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "--rejoin " + Code, $"dicetrail: --rejoin {Code}: this machine keeps no seat token for that table (none in " },
        { "--rejoin 12345", "dicetrail: --rejoin 12345: a join code is 16 letters and digits (dashes and spaces allowed)" },
        { "--rejoin " + Code + " --join " + Code, "dicetrail: --host, --join and --rejoin do not go together: host a table, join one or take your seat back" },
        { "--rejoin " + Code + " --host", "dicetrail: --host, --join and --rejoin do not go together: host a table, join one or take your seat back" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Rejoin_WithoutAKeptTokenOrWithAnotherTableOption_ExitsTwo_NamingWhy(string args, string message)
    {
        // Arguments are split at spaces, so no single argument in the data may contain one.
        var run = CliRun.Of([.. args.Split(' '), "--assets", Repo.Assets], environment: Environment);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        Assert.StartsWith(message, run.Error, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    private string? Environment(string name) => name switch
    {
        "XDG_STATE_HOME" => state,
        "HOME" => state,
        _ => null,
    };
}
