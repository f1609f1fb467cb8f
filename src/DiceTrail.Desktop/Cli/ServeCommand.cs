/*
 * Turns the `serve` command line into a running table server and its exit code. The constructor
 * declares the options and hangs their validators on a `Command`, whose action is `Run`. `Run`
 * checks in turn what one option's validator can't see alone: the assets folder, https against the
 * certificate, and a non-memory store against its key file. A failed check writes one message to
 * stderr and returns the usage exit code before a server is built. After that `ServerHost.Build`
 * gets the settled values, and `Run` blocks until the host shuts down.
 */
using System.CommandLine;
using DiceTrail.Server;
using Microsoft.Extensions.Hosting;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// `dicetrail serve [--urls URL] [--store memory] [--speed N] [--cert FILE [--cert-password-env VAR]]`: runs a table server until
/// Ctrl+C. Its tables play the game's own match headless; players reach it with --host and --join.
/// </summary>
public sealed class ServeCommand
{
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly DesktopHost host;
    private readonly Option<string?> assets;

    private readonly Option<string> urls = new("--urls")
    {
        Description = "Where to listen (semicolon-separated; https needs --cert). Plain http is for loopback and the LAN.",
        HelpName = "URL",
        DefaultValueFactory = _ => "http://127.0.0.1:5080",
    };

    private readonly Option<string> store = new("--store")
    {
        Description = "Where tables are kept: memory (this process only), or redis://HOST:PORT, shared by every server given the same Redis and --store-key, so tables outlive a server.",
        HelpName = "STORE",
        DefaultValueFactory = _ => "memory",
    };

    private readonly Option<double> speed = new("--speed")
    {
        Description = "Run every table's match this many times faster than real time (above 0, at most 1000).",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    private readonly Option<string?> cert = new("--cert")
    {
        Description = "A PKCS#12 (.pfx) certificate for https addresses; its password is read from the environment (see --cert-password-env), never from the command line.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Holds the variable's name, not the password, so the secret stays out of the process's
    /// arguments.
    /// </summary>
    private readonly Option<string> certPasswordEnv = new("--cert-password-env")
    {
        Description = "The environment variable that holds the --cert file's password (none set: a file without a password).",
        HelpName = "VAR",
        DefaultValueFactory = _ => ServerCertificate.PasswordVariable,
    };

    private readonly Option<string?> storeKey = new("--store-key")
    {
        Description = "With a redis store: a file of 32 random bytes (head -c 32 /dev/urandom > FILE), the same for every server; tables are sealed with it in Redis.",
        HelpName = "FILE",
    };

    public ServeCommand(TextWriter stdout, TextWriter stderr, DesktopHost host)
    {
        this.stdout = stdout ?? throw new ArgumentNullException(nameof(stdout));
        this.stderr = stderr ?? throw new ArgumentNullException(nameof(stderr));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        // Built here and not in a field initializer because it needs the `host` argument.
        assets = CommandLineApp.AssetsOption(host);
        speed.Validators.Add(result =>
        {
            // The negated range also rejects NaN, which fails both comparisons. So 0 and 1000.5
            // are errors, while 0.5 and 1000 pass.
            if (result.GetValueOrDefault<double>() is var given && !(given is > 0 and <= 1000))
            {
                result.AddError($"--speed {given} is not above 0 and at most 1000.");
            }
        });
        store.Validators.Add(result =>
        {
            // The comparison with "memory" is case-sensitive and must match the ones in `Run`,
            // which uses the same literal to decide whether a key is needed and whether `Store` is
            // null.
            if (result.GetValueOrDefault<string>() is var given && given != "memory" && ServerHost.RedisEndpoint(given) is null)
            {
                result.AddError($"--store {given}: the stores are memory and redis://HOST:PORT.");
            }
        });
        Command = new Command("serve", "Run a table server for online play (dicetrail --host, --join).");
        Command.Options.Add(urls);
        Command.Options.Add(store);
        Command.Options.Add(speed);
        Command.Options.Add(cert);
        Command.Options.Add(certPasswordEnv);
        Command.Options.Add(storeKey);
        Command.Options.Add(assets);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    private int Run(ParseResult parsed)
    {
        var assetsRoot = CommandLineApp.ResolveAssets(parsed.GetValue(assets), host);
        if (assetsRoot is null)
        {
            stderr.WriteLine(CommandLineApp.NoAssetsMessage());
            return CommandLineApp.UsageExitCode;
        }

        var listen = parsed.GetValue(urls)!;
        if (listen.Contains("https:", StringComparison.OrdinalIgnoreCase) && parsed.GetValue(cert) is null)
        {
            stderr.WriteLine("dicetrail: --urls has an https address but no --cert was given");
            return CommandLineApp.UsageExitCode;
        }

        System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null;
        // A given certificate is loaded even when no address is https, so a load failure caught
        // below stops the command either way.
        if (parsed.GetValue(cert) is { } file)
        {
            try
            {
                // A relative path is taken from the host's current directory. An unset variable
                // yields null, which stands for a file without a password.
                certificate = ServerCertificate.Load(Path.GetFullPath(file, host.CurrentDirectory), Environment.GetEnvironmentVariable(parsed.GetValue(certPasswordEnv)!));
            }
            catch (InvalidOperationException error)
            {
                stderr.WriteLine("dicetrail: " + error.Message);
                return CommandLineApp.UsageExitCode;
            }
        }

        var kept = parsed.GetValue(store);
        // Stays null for the memory store, even if --store-key was given.
        byte[]? key = null;
        if (kept != "memory")
        {
            if (parsed.GetValue(storeKey) is not { } keyFile)
            {
                stderr.WriteLine("dicetrail: --store " + kept + " needs --store-key FILE (32 random bytes, the same for every server)");
                return CommandLineApp.UsageExitCode;
            }

            var keyPath = Path.GetFullPath(keyFile, host.CurrentDirectory);
            // A missing file becomes an empty array, so it fails the length check below and gets
            // the same message as a file of the wrong size.
            key = File.Exists(keyPath) ? File.ReadAllBytes(keyPath) : [];
            if (key.Length != DiceTrail.Server.Store.RedisTableStore.KeyBytes)
            {
                stderr.WriteLine($"dicetrail: --store-key {keyPath}: a store key file holds exactly {DiceTrail.Server.Store.RedisTableStore.KeyBytes} bytes");
                return CommandLineApp.UsageExitCode;
            }
        }

        try
        {
            // `using` disposes the host on a normal stop and also when starting it throws.
            using var app = ServerHost.Build(new ServerOptions
            {
                AssetsRoot = assetsRoot,
                Urls = listen,
                Speed = parsed.GetValue(speed),
                Certificate = certificate,
                Store = kept == "memory" ? null : kept,
                StoreKey = key,
            });
            // Waits for the start to complete before the line below is printed, so a failed start
            // reaches the catch without tables having been announced.
            app.StartAsync().GetAwaiter().GetResult();
            stdout.WriteLine($"dicetrail serve: tables on {listen}; Ctrl+C stops");
            // Flushed because the next call blocks until shutdown, and a buffered line would stay
            // unseen by whoever waits for it.
            stdout.Flush();
            app.WaitForShutdownAsync().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or System.Security.Cryptography.CryptographicException or StackExchange.Redis.RedisConnectionException)
        {
            // These failures return 1 and not the usage code, which separates a server that failed
            // to start or run from a wrong command line. Other exception types pass through.
            stderr.WriteLine("dicetrail serve: " + CommandLineApp.OneLine(error.Message));
            return 1;
        }
    }
}
