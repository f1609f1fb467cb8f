/*
 * Builds the option tree in the constructor, parses arguments against it in `Run`, and hands a
 * valid parse either to a subcommand or to `Play`. The option objects are both the grammar and the
 * keys by which `Play` reads values back, so each must be added to the root command before
 * parsing. `Play` settles assets, replay, board, scene, object paths, display and online table in
 * that order, returning an exit code at the first failure, and only then starts the session. The
 * static helpers give errors and asset lookup one form, also for code outside this class, such as
 * the background check that `Play` starts on the host.
 */
using System.CommandLine;
using System.Globalization;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game.Match;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// The `dicetrail` command line. With no verb it checks the assets and the display, then plays the
/// game in a window; `simulate` plays matches headless. Exit codes: 0 done, 1 no display or the game
/// failed, 2 bad usage or broken assets (usage goes to standard error with the message).
/// </summary>
public sealed class CommandLineApp
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// Only the failed display probe in `Play` returns this constant; other non-zero codes of a
    /// game come straight from the host's session.
    /// </summary>
    public const int NoDisplayExitCode = 1;
    private const string Prefix = "dicetrail: ";
    private static readonly TimeSpan InterruptGrace = TimeSpan.FromSeconds(5);

    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly DesktopHost host;
    private readonly RootCommand root;

    /// <summary>
    /// Nullable, so that leaving the option out differs from `--seed 0`: `Play` asks the host for a
    /// seed only on null.
    /// </summary>
    private readonly Option<int?> seed = new Option<int?>("--seed")
    {
        Description = "Seed of the runtime's random source; the same seed replays the same match. A fresh one each launch when left out (the game prints it).",
        HelpName = "N",
    }.WholeNumber();

    private readonly Option<int?> scene = new Option<int?>("--scene")
    {
        Description = "Build index of the scene to open (see assets/build.json); the first scene when left out.",
        HelpName = "INDEX",
    }.AtLeast(0);

    private readonly Option<bool> mute = new("--mute")
    {
        Description = "Play without sound.",
    };

    private readonly Option<int?> frames = new Option<int?>("--frames")
    {
        Description = "Quit after this many frames.",
        HelpName = "N",
    }.AtLeast(1);

    /// <summary>
    /// Null and 0 mean different things here, so the value goes to the session as it is, without a
    /// default filled in.
    /// </summary>
    private readonly Option<int?> maxFps = new Option<int?>("--max-fps")
    {
        Description = "Draw at most this many frames a second; 0 never caps. Left out, the window caps itself at the monitor's refresh where the display does not hold frames to it (as under Xvfb).",
        HelpName = "N",
    }.AtLeast(0);

    private readonly Option<int> time = new Option<int>("--time")
    {
        Description = "Start the game clock this many seconds in, to open on a later time of the day cycle.",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 0,
    }.AtLeast(0);

    /// <summary>
    /// Only the lower bound is attached here; the upper one is a validator added in the
    /// constructor.
    /// </summary>
    private readonly Option<int> speed = new Option<int>("--speed")
    {
        Description = $"Run game time this many times faster than real time (1 to {DesktopOptions.MaxSpeed}), to watch a whole match quickly.",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    }.AtLeast(1);

    private readonly Option<string?> board = BoardOption();

    private readonly Option<bool> stats = new("--stats")
    {
        Description = "At exit, print the median and 95th percentile frame time, the time to the first frame, the start-up steps and the bytes allocated a frame on the main thread.",
    };

    private readonly Option<bool> stepTimes = new("--step-times")
    {
        Description = "At exit, print how long each step of drawing a frame took (median), each step waited for until drawn; the frames run slower meanwhile.",
    };

    /// <summary>
    /// One option yields the whole array; the parser gets the option's name so that it can tell
    /// which option it is parsing.
    /// </summary>
    private readonly Option<ScriptedPress[]> presses = new("--press")
    {
        Description = "Press a key (space, enter, esc, 1 to 4, rotate, home, f2, f3, f11, shake) or a button by its object path, drag the view (drag:DX,DY, rdrag:DX,DY), grab and shake the die (wiggle:X,Y), turn the wheel (wheel:N), tap a canvas point (tap:X,Y), resize the window (resize:WxH) or plug in or press a gamepad (pad1:plug, pad1:a, pad1:down...) at the given frame, as a player would; may be repeated.",
        HelpName = "FRAME:CONTROL",
        CustomParser = result => OptionRules.ParsePresses(result, "--press"),
    };

    private readonly Option<bool> edit = new("--edit")
    {
        Description = "Open the scene for editing: the game does not play, the inspector is open and a free camera looks on.",
    };

    private readonly Option<string?> select = new("--select")
    {
        Description = "Open the inspector with this object selected (its path from the scene's root, like \"Main Camera\").",
        HelpName = "PATH",
    };

    /// <summary>
    /// A group of options that registers itself on the root through `AddTo` and is read back in
    /// `Play` through `Read`, so both calls must use this same instance.
    /// </summary>
    private readonly Online.OnlineOptions online = new();
    private readonly Option<string?> replay = new("--replay")
    {
        Description = "Play back a recorded match (a saved replay, or the match in progress) in the window, every roll checked against it.",
        HelpName = "FILE",
    };

    /// <summary>
    /// These four are set in the constructor, not inline, because their path checks need the host's
    /// working folder, which a field initializer cannot reach.
    /// </summary>
    private readonly Option<string?> saveTo;
    private readonly Option<string?> screenshot;
    private readonly Option<string?> layout;
    private readonly Option<string?> assets;

    public CommandLineApp(TextWriter stdout, TextWriter stderr, DesktopHost host)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(host);
        this.stdout = stdout;
        this.stderr = stderr;
        this.host = host;

        // Relative paths are taken from the host's working folder.
        screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG; the folder must exist.",
            HelpName = "FILE",
        }.PngInExistingFolder(host.CurrentDirectory);
        layout = new Option<string?>("--layout")
        {
            Description = "Write where the last frame drew each text and panel (JSON), to check that no text hides under another; the folder must exist.",
            HelpName = "FILE",
        }.JsonInExistingFolder(host.CurrentDirectory);
        saveTo = new Option<string?>("--save-to")
        {
            Description = "Where Ctrl+S in the inspector writes the scene; a new file in the current folder when left out. The folder must exist.",
            HelpName = "FILE",
        }.JsonInExistingFolder(host.CurrentDirectory);
        assets = AssetsOption(host);
        root = new RootCommand("DiceTrail: a four-player pass-and-play dice board game.");
        root.Options.Add(seed);
        root.Options.Add(scene);
        root.Options.Add(mute);
        root.Options.Add(frames);
        root.Options.Add(maxFps);
        root.Options.Add(screenshot);
        root.Options.Add(stats);
        root.Options.Add(stepTimes);
        root.Options.Add(layout);
        root.Options.Add(time);
        root.Options.Add(speed);
        root.Options.Add(board);
        // Runs besides the `AtLeast(1)` rule. It compares only when an integer can be read from
        // the result. `MaxSpeed` itself passes and `MaxSpeed` + 1 is refused.
        speed.Validators.Add(result =>
        {
            if (OptionRules.TryGivenInt(result, out var given) && given > DesktopOptions.MaxSpeed)
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--speed {given} is above the fastest, {DesktopOptions.MaxSpeed}."));
            }
        });
        root.Options.Add(presses);
        root.Options.Add(edit);
        root.Options.Add(saveTo);
        root.Options.Add(select);
        root.Options.Add(replay);
        root.Options.Add(assets);
        online.AddTo(root);
        root.Subcommands.Add(new SimulateCommand(stdout, stderr, host).Command);
        root.Subcommands.Add(new ServeCommand(stdout, stderr, host).Command);
        root.Subcommands.Add(new LoadTestCommand(stdout).Command);
        // The integer `Play` returns becomes the result of `Invoke`, and so the exit code of
        // `Run`, when no subcommand is named.
        root.SetAction(Play);
    }

    /// <summary>Parses <paramref name="args"/>, runs what they ask for and returns the process exit code.</summary>
    public int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = root.Parse(args);
        // Ctrl+C cancels a running simulate; matches under way get this long to finish before the process ends anyway.
        var invocation = new InvocationConfiguration { Output = stdout, Error = stderr, ProcessTerminationTimeout = InterruptGrace };
        // Errors are handled before `Invoke`, so no command action starts on a bad parse and
        // `Play` can read its values without checking them again.
        if (parsed.Errors.Count == 0)
        {
            return parsed.Invoke(invocation);
        }

        // One line an error, and where the options are told, rather than the whole help.
        for (var i = 0; i < parsed.Errors.Count; i++)
        {
            var line = Prefix + OneLine(parsed.Errors[i].Message);
            // Only the last error carries the help hint, so three errors give three lines and one
            // hint. The command path makes it fit the verb: a bad `simulate` option points to
            // `dicetrail simulate --help`, one without a verb to `dicetrail --help`.
            stderr.WriteLine(i == parsed.Errors.Count - 1 ? $"{line} (see {string.Join(' ', ["dicetrail", .. CommandPath(parsed), "--help"])})" : line);
        }

        return UsageExitCode;
    }

    /// <summary>Faults of the assets or settings that stop the program before it starts: exit code 2, one line.</summary>
    public static bool IsStartupError(Exception error)
    {
        // `InvalidDataException` is listed by itself because it does not derive from
        // `IOException`, while a missing file or folder is covered by `IOException`. Used as an
        // exception filter here and in `BackgroundCheck`, so any type left out passes through as
        // an unhandled fault rather than a one-line message.
        return error is SceneFileException or InvalidDataException or IOException or UnauthorizedAccessException;
    }

    /// <summary>Writes <paramref name="error"/> as one line and returns the exit code for it.</summary>
    public static int ReportStartupError(Exception error, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(stderr);
        // A scene fault is put together from its file, JSON path and fault text, so the user can
        // find the spot; other errors have only their message.
        var line = error is SceneFileException broken
            ? $"{broken.FilePath} at {broken.JsonPath}: {broken.Fault}"
            : error.Message;
        stderr.WriteLine(Prefix + OneLine(line));
        return UsageExitCode;
    }

    public static string NoAssetsMessage()
    {
        // The prefix is already included, so callers write this text as it stands.
        return Prefix + $"no assets folder found (a folder named {AssetsLocator.FolderName} holding {AssetsLocator.BuildListName}, next to the executable or above the current folder); pass --assets DIR";
    }

    /// <summary>Folds a message onto one line.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>The --board option, shared by the game and simulate.</summary>
    internal static Option<string?> BoardOption() => new("--board")
    {
        Description = "The board to play on: a file NAME.board.json of the assets' boards/ folder (classic, spiral).",
        HelpName = "NAME",
    };

    /// <summary>
    /// Checks a --board name against the boards of the assets folder: true when it is left out or is
    /// one of them, else writes which boards there are and returns false (usage exit code).
    /// </summary>
    internal static bool CheckBoard(string? name, string assetsRoot, TextWriter stderr)
    {
        // With no name given the boards are not read at all, so a fault in a board file cannot
        // surface from this check.
        if (name is null)
        {
            return true;
        }

        // Reading the boards can fail on broken assets; nothing is caught here, so the caller must
        // handle it, as `Play` does with its start-up error filter.
        var boards = GameBoard.ReadAll(assetsRoot);
        // The match is exact, case included: "Classic" does not select a board named "classic".
        if (boards.Any(b => b.Name == name))
        {
            return true;
        }

        stderr.WriteLine($"--board {name}: there is no such board; the boards are {GameBoard.Names(boards)}.");
        return false;
    }

    /// <summary>The --assets option, shared by the commands.</summary>
    internal static Option<string?> AssetsOption(DesktopHost host)
    {
        // Each call makes a new option, so a command must keep the instance it added in order to
        // read the value back.
        return new Option<string?>("--assets")
        {
            Description = "The assets folder (with build.json); found next to the executable or above the current folder when left out.",
            HelpName = "DIR",
        }.AssetsFolder(host.CurrentDirectory);
    }

    /// <summary>The assets folder from --assets (relative to the host's folder) or found near the program; null when there is none.</summary>
    internal static string? ResolveAssets(string? given, DesktopHost host)
    {
        // A given folder is final: it is made absolute and the search is not tried as a fallback.
        // An absolute path ignores the host's folder.
        return given is not null
            ? Path.GetFullPath(given, host.CurrentDirectory)
            : AssetsLocator.Find(host.ExecutableDirectory, host.CurrentDirectory);
    }

    private static List<string> CommandPath(ParseResult parsed)
    {
        var names = new List<string>();
        // Climbs from the innermost command to the root and stops at the command without a parent
        // command, so the root's own name is left out. Inserting at the front turns the climb into
        // typing order; with no verb the list is empty.
        for (var command = parsed.CommandResult; command.Parent is System.CommandLine.Parsing.CommandResult parent; command = parent)
        {
            names.Insert(0, command.Command.Name);
        }

        return names;
    }

    /// <summary>
    /// Runs the game in a window. Checks that need no window come first, so bad input is reported
    /// before anything opens, and the seed line is printed only once they have passed.
    /// </summary>
    private int Play(ParseResult parsed)
    {
        var assetsRoot = ResolveAssets(parsed.GetValue(assets), host);
        if (assetsRoot is null)
        {
            stderr.WriteLine(NoAssetsMessage());
            return UsageExitCode;
        }

        // Stays null for an ordinary game; a loaded record changes the scene and the default board
        // below.
        Game.Replay.MatchRecord? playback = null;
        if (parsed.GetValue(replay) is { } replayFile)
        {
            // Caught apart from the asset faults below so that the message names `--replay` as the
            // cause.
            try
            {
                playback = Game.Replay.MatchFile.Load(Path.GetFullPath(replayFile, host.CurrentDirectory));
            }
            catch (Exception broken) when (broken is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine(Prefix + "--replay: " + OneLine(broken.Message));
                return UsageExitCode;
            }
        }

        // A replay plays in the game scene.
        var sceneIndex = playback is null ? parsed.GetValue(scene) : Game.GameRuntime.GameSceneIndex;
        StartupCheck check;
        // A replay plays on the board it was recorded on, unless --board says otherwise (and the replay then stops at once).
        var chosenBoard = parsed.GetValue(board) ?? playback?.Board;
        host.Startup.Mark("options");
        try
        {
            // Inside the `try` because reading the board files can raise the same faults as
            // reading the scenes.
            if (!CheckBoard(chosenBoard, assetsRoot, stderr))
            {
                return UsageExitCode;
            }

            // A scene left out is checked as index 0, while the session still receives null and so
            // can tell that none was chosen.
            check = StartupCheck.Read(assetsRoot, sceneIndex ?? 0, host.SceneTemplates);
            host.Startup.Mark("check");
        }
        catch (Exception error) when (IsStartupError(error))
        {
            return ReportStartupError(error, stderr);
        }

        // An option left out and an empty array both become null, so later code has one form for
        // "no presses".
        var scripted = parsed.GetValue(presses) is { Length: > 0 } given ? given : null;
        // Looks up the `--select` and `--press` object paths in the scene that will open, so a
        // mistyped path ends the run here instead of during play.
        if (ObjectPathCheck.Problem(assetsRoot, sceneIndex ?? 0, parsed.GetValue(select), scripted, host.SceneTemplates) is { } missing)
        {
            stderr.WriteLine(Prefix + OneLine(missing));
            return UsageExitCode;
        }

        // The scenes' first frames run while the window opens; the game waits for them before its first scene.
        host.FramesCheck.Start(check.RunFrames);

        // raylib takes the whole process down when it cannot open a window, so ask first.
        var probe = host.ProbeDisplay();
        host.Startup.Mark("probe");
        if (probe is { } noDisplay)
        {
            // Broken assets outrank a missing display, as when the check ran first.
            if (host.FramesCheck.Finish(stderr) is { } broken)
            {
                return broken;
            }

            stderr.WriteLine(OneLine(noDisplay));
            return NoDisplayExitCode;
        }

        Online.OnlineTable? table;
        try
        {
            // Settings that cannot be used arrive as `InvalidOperationException`, which the
            // start-up filter does not cover, so they get their own catch and the usage exit code.
            table = online.Read(parsed, new Online.SeatTokenFile(Platform.UserFolders.State(host.Environment)), host.CurrentDirectory);
        }
        catch (InvalidOperationException unusable)
        {
            stderr.WriteLine("dicetrail: " + unusable.Message);
            return UsageExitCode;
        }

        var shot = parsed.GetValue(screenshot);
        var chosenSeed = parsed.GetValue(seed) ?? host.NextSeed();
        // Printed before the session starts, so the seed is on the output even when the game fails
        // later.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {chosenSeed}: replay this match with --seed {chosenSeed}"));
        // File paths are made absolute against the host's folder here, so the session need not
        // know what they were relative to. The board is the one already checked above, not the raw
        // option value.
        var options = new DesktopOptions
        {
            Seed = chosenSeed,
            AssetsRoot = assetsRoot,
            SceneIndex = sceneIndex,
            Mute = parsed.GetValue(mute),
            FrameLimit = parsed.GetValue(frames),
            MaxFps = parsed.GetValue(maxFps),
            ScreenshotPath = shot is null ? null : Path.GetFullPath(shot, host.CurrentDirectory),
            PrintStats = parsed.GetValue(stats),
            Presses = scripted,
            StartSeconds = parsed.GetValue(time),
            EditMode = parsed.GetValue(edit),
            SavePath = parsed.GetValue(saveTo) is { } target ? Path.GetFullPath(target, host.CurrentDirectory) : null,
            SelectPath = parsed.GetValue(select),
            WorkingFolder = host.CurrentDirectory,
            Speed = parsed.GetValue(speed),
            LayoutPath = parsed.GetValue(layout) is { } layoutFile ? Path.GetFullPath(layoutFile, host.CurrentDirectory) : null,
            BoardName = chosenBoard,
            Online = table,
            Replay = playback,
            StepTimes = parsed.GetValue(stepTimes),
        };
        return host.RunSession(options, stdout, stderr);
    }
}
