/*
 * Runs the command line through CliRun.Of and checks the exit code, the text on both output
 * streams and the options that reached the game window. A run's Session holds the DesktopOptions
 * handed to the window and is null when the program stopped before that. Bad options and broken
 * assets are expected to end with UsageExitCode, a missing display with NoDisplayExitCode, and the
 * fault goes to standard error. Tests that damage an asset work on a copy in a TempFolder; those
 * that only read assets mostly use the repository's own folder.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Shared and only read here: a test that changes an asset must take temp.CopyOfAssets() first,
    /// or it would damage the repository's files for the other tests.
    /// </summary>
    private static readonly string Assets = Repo.Assets;

    /// <summary>
    /// Each row is a command line and the start of the message it must give. Matching by prefix
    /// lets some gamepad rows stop at "padN:ACTION" without repeating the list of actions. Several
    /// rows sit just outside a limit: speed 61 where 60 is the fastest, a resize width of 99 where
    /// 100 is the least, seed -2147483649 one below the smallest int. The /proc rows rely on Linux,
    /// where an ordinary file cannot be created in that folder.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--seed", "Required argument missing for option: '--seed'")]
    [InlineData("--seed 1.5", "--seed 1.5: not a whole number.")]
    [InlineData("--frames 0", "--frames must be 1 or more, not 0.")]
    [InlineData("--frames -3", "--frames must be 1 or more, not -3.")]
    [InlineData("--frames many", "--frames many: not a whole number.")]
    [InlineData("--seed 99999999999", "--seed 99999999999: out of range; it must lie between -2147483648 and 2147483647.")]
    [InlineData("--seed -2147483649", "--seed -2147483649: out of range; it must lie between -2147483648 and 2147483647.")]
    [InlineData("--seed 12a", "--seed 12a: not a whole number.")]
    [InlineData("--frames 3000000000", "--frames 3000000000: out of range; it must lie between -2147483648 and 2147483647.")]
    [InlineData("--scene -1", "--scene must be 0 or more, not -1.")]
    [InlineData("--time -5", "--time must be 0 or more, not -5.")]
    [InlineData("--time 1.5", "--time 1.5: not a whole number.")]
    [InlineData("--speed 0", "--speed must be 1 or more, not 0.")]
    [InlineData("--max-fps -1", "--max-fps must be 0 or more, not -1.")]
    [InlineData("--max-fps 30.5", "--max-fps 30.5: not a whole number.")]
    [InlineData("--speed 61", "--speed 61 is above the fastest, 60.")]
    [InlineData("--screenshot shot.jpg", "--screenshot shot.jpg: the file name must end in .png.")]
    [InlineData("--screenshot /no/such/folder/shot.png", "--screenshot /no/such/folder/shot.png: the folder /no/such/folder does not exist.")]
    [InlineData("--screenshot /proc/shot.png", "--screenshot /proc/shot.png: the folder /proc cannot be written")]
    [InlineData("--screenshot /proc/self/cmdline.png", "--screenshot /proc/self/cmdline.png: the folder /proc/self cannot be written")]
    [InlineData("--assets /no/such/assets", "--assets /no/such/assets: the folder /no/such/assets does not exist.")]
    [InlineData("--mute extra", "Unrecognized command or argument 'extra'")]
    [InlineData("--save-to scene.txt", "--save-to scene.txt: a scene file's name must end in .json.")]
    [InlineData("--save-to /no/such/folder/game.scene.json", "--save-to /no/such/folder/game.scene.json: the folder /no/such/folder does not exist.")]
    [InlineData("--select", "Required argument missing for option: '--select'")]
    [InlineData("--press 0:space", "--press 0:space: the frame must be 1 or more.")]
    [InlineData("--press space", "--press space: write FRAME:CONTROL, as in 10:space or 10:Canvas/gameINI/Play.")]
    [InlineData("--press 5:drag:10", "--press 5:drag:10: \"drag:10\": a drag is drag:DX,DY or rdrag:DX,DY in pixels, as in drag:120,-40.")]
    [InlineData("--press 5:rdrag:a,b", "--press 5:rdrag:a,b: \"rdrag:a,b\": a drag is drag:DX,DY or rdrag:DX,DY in pixels, as in drag:120,-40.")]
    [InlineData("--press 5:wheel:", "--press 5:wheel:: \"wheel:\": a wheel turn is wheel:N notches, as in wheel:3 or wheel:-2.")]
    [InlineData("--press 5:tap:540", "--press 5:tap:540: \"tap:540\": a tap is tap:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in tap:540,960.")]
    [InlineData("--press 5:tap:1200,10", "--press 5:tap:1200,10: \"tap:1200,10\": a tap is tap:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in tap:540,960.")]
    [InlineData("--press 5:wiggle:540", "--press 5:wiggle:540: \"wiggle:540\": a wiggle is wiggle:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in wiggle:540,1500.")]
    [InlineData("--press 5:wiggle:540,-3", "--press 5:wiggle:540,-3: \"wiggle:540,-3\": a wiggle is wiggle:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in wiggle:540,1500.")]
    [InlineData("--press 5:wheel:NaN", "--press 5:wheel:NaN: \"wheel:NaN\": a wheel turn is wheel:N notches, as in wheel:3 or wheel:-2.")]
    [InlineData("--press 5:resize:960", "--press 5:resize:960: \"resize:960\": a resize is resize:WxH in screen pixels, each from 100 to 8192, as in resize:960x540.")]
    [InlineData("--press 5:resize:99x540", "--press 5:resize:99x540: \"resize:99x540\": a resize is resize:WxH in screen pixels, each from 100 to 8192, as in resize:960x540.")]
    [InlineData("--press 5:resize:-960x540", "--press 5:resize:-960x540: \"resize:-960x540\": a resize is resize:WxH in screen pixels, each from 100 to 8192, as in resize:960x540.")]
    [InlineData("--press 5:pad5:plug", "--press 5:pad5:plug: \"pad5:plug\": a gamepad press is padN:ACTION with N from 1 to 4 and ACTION one of plug, unplug, a, b, start, up, down, left, right, as in pad2:plug or pad2:a.")]
    [InlineData("--press 5:pad1:jump", "--press 5:pad1:jump: \"pad1:jump\": a gamepad press is padN:ACTION")]
    [InlineData("--press 5:pad1", "--press 5:pad1: \"pad1\": a gamepad press is padN:ACTION")]
    [InlineData("--press 5:pad0:a", "--press 5:pad0:a: \"pad0:a\": a gamepad press is padN:ACTION")]
    [InlineData("--press 5:resize:960x540x2", "--press 5:resize:960x540x2: \"resize:960x540x2\": a resize is resize:WxH in screen pixels, each from 100 to 8192, as in resize:960x540.")]
    public void BadRootOption_ExitsTwo_WithOneLineNamingTheFault_AndPointingToHelp(string args, string message)
    {
        var run = CliRun.Of(args);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // Single fails on no line and on two, so a second message about the same mistake breaks
        // the test as well.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dicetrail: " + message, line, StringComparison.Ordinal);
        Assert.EndsWith(" (see dicetrail --help)", line, StringComparison.Ordinal);
        // With nothing on standard output and no session, the fault must have been caught before a
        // window was asked for.
        Assert.Equal(string.Empty, run.Output);
        Assert.Null(run.Session);
    }

    [Fact]
    public void SeveralFaults_EachGetOneLine_AndTheLastPointsToHelp()
    {
        var run = CliRun.Of("--frames 0 --speed 0");

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // Both faults are reported in one run instead of stopping at the first. The pointer to the
        // help ends the last line only, so the line about --frames is compared without it.
        Assert.Equal(
            ["dicetrail: --frames must be 1 or more, not 0.", "dicetrail: --speed must be 1 or more, not 0. (see dicetrail --help)"],
            run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// These paths can be judged only against the scenes, so the rows need real assets.
    /// Board/SeatOne/Piece exists in scene 1, where
    /// EditorOptions_ReachTheGameWindow_WithTheSavePathFromTheWorkingFolder selects it, but the
    /// second row leaves --scene out and so looks in scene 0. The last row fails for another
    /// reason: the object is there but is not a button, and a press needs one.
    /// </summary>
    [Theory]
    [InlineData("--scene 1 --select Board/NoSuchSeat", "--select Board/NoSuchSeat: the scene \"game\" (build index 1) has no object at \"Board/NoSuchSeat\".")]
    [InlineData("--select Board/SeatOne/Piece", "--select Board/SeatOne/Piece: the scene \"start\" (build index 0) has no object at \"Board/SeatOne/Piece\".")]
    [InlineData("--press 10:Canvas/gameINI/Ply", "--press 10:Canvas/gameINI/Ply: no scene of the build list has a button at \"Canvas/gameINI/Ply\".")]
    [InlineData("--press 10:Canvas/gameINI/Play --press 40:Board/SeatOne/Piece", "--press 40:Board/SeatOne/Piece: no scene of the build list has a button at \"Board/SeatOne/Piece\".")]
    public void ObjectPathThatLeadsNowhere_ExitsTwo_NamingThePath_BeforeAnyWindow(string args, string message)
    {
        // The row is split into words and the assets path is added as an element of its own, so a
        // space in that path cannot break it in two.
        var run = CliRun.Of([.. args.Split(' '), "--assets", Assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // The whole text is compared, which also pins that a wrong object path carries no pointer
        // to the help, unlike a wrong option.
        Assert.Equal("dicetrail: " + message, run.Error.Trim());
        Assert.Null(run.Session);
    }

    /// <summary>
    /// The seeds of a simulation are consecutive, so the start and the count are checked together.
    /// Nine matches from seed 2147483640 would end at 2147483648, one past the largest int; eight
    /// would end exactly on 2147483647. The last row shows that --frames belongs to the game window
    /// and is unknown to simulate.
    /// </summary>
    [Theory]
    [InlineData("simulate", "Option '--matches' is required.")]
    [InlineData("simulate --matches 0", "--matches must be 1 or more, not 0.")]
    [InlineData("simulate --matches ten", "--matches ten: not a whole number.")]
    [InlineData("simulate --matches 2 --seed 4294967296", "--seed 4294967296: out of range; it must lie between -2147483648 and 2147483647.")]
    [InlineData("simulate --matches 2 --jobs 0", "--jobs must be 1 or more, not 0.")]
    [InlineData("simulate --matches 9 --seed 2147483640", "--seed 2147483640 with --matches 9 runs past the largest seed, 2147483647.")]
    [InlineData("simulate --matches 2 --frames 3", "Unrecognized command or argument '--frames'")]
    public void BadSimulateOption_ExitsTwo_WithOneLine_PointingToTheSimulateHelp(string args, string message)
    {
        var run = CliRun.Of(args);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // "--frames 3" is two unknown words, so two lines.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.InRange(lines.Length, 1, 2);
        Assert.StartsWith("dicetrail: " + message, lines[0], StringComparison.Ordinal);
        Assert.All(lines, line => Assert.StartsWith("dicetrail: ", line, StringComparison.Ordinal));
        // As with the root options, the pointer closes the last line, but it must name the help of
        // simulate.
        Assert.EndsWith(" (see dicetrail simulate --help)", lines[^1], StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100_000)]
    public void SimulateJobs_AboveFourPerCore_ExitsTwo_NamingTheMost(int above)
    {
        // Counting up from MostJobs makes the first row the smallest refused number on whatever
        // machine runs the test. With 8 cores the most is 32, and the rows ask for 33 and 100032.
        var jobs = SimulateCommand.MostJobs + above;

        var run = CliRun.Of($"simulate --matches 2 --jobs {jobs} --assets {Assets}");

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // The limit is worked out again here from the core count instead of read from MostJobs, so
        // changing the rule of 4 per core means changing this line and
        // SimulateJobs_FourPerCore_IsAccepted too.
        Assert.StartsWith($"dicetrail: --jobs {jobs} is above the most, {4 * Environment.ProcessorCount} (4 per core, {Environment.ProcessorCount} cores).", run.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    /// <summary>
    /// Board names are matched by exact case: "Classic" is refused although "classic" is in the
    /// list. The third row shows that simulate gives the same answer as the game window.
    /// </summary>
    [Theory]
    [InlineData("--board nope")]
    [InlineData("--board Classic")]
    [InlineData("simulate --matches 1 --board nope")]
    public void UnknownBoard_ExitsTwo_ListingTheBoards(string args)
    {
        var run = CliRun.Of($"{args} --assets {Assets}");

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // The list of boards is spelled out, so adding or renaming a board means changing this
        // text.
        Assert.Contains("there is no such board; the boards are classic, spiral.", run.Error, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    [Fact]
    public void Board_ReachesTheGameWindow_AndSimulatePlaysOnIt()
    {
        // The two simulations below share their seeds and match count and differ only in the
        // board, so a difference in their output has to come from the board. Without that
        // comparison, a simulate that ignored --board would pass.
        var game = CliRun.Of($"--board spiral --frames 1 --assets {Assets}");
        var simulated = CliRun.Of($"simulate --matches 4 --seed 3 --board spiral --assets {Assets}");
        var classic = CliRun.Of($"simulate --matches 4 --seed 3 --assets {Assets}");

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("spiral", game.Session!.BoardName);
        // The error text is passed as the assertion's message, so a failing run shows its reason
        // and not just a wrong exit code.
        Assert.True(simulated.ExitCode == 0, simulated.Error);
        Assert.StartsWith("matches: 4 (seeds 3 to 6)", simulated.Output, StringComparison.Ordinal);
        Assert.NotEqual(classic.Output, simulated.Output);
    }

    [Fact]
    public void SimulateJobs_FourPerCore_IsAccepted()
    {
        // This is the last accepted job count;
        // SimulateJobs_AboveFourPerCore_ExitsTwo_NamingTheMost covers the next one up. It also
        // shows that more jobs than matches is no fault, since one match gets at least four jobs.
        var run = CliRun.Of($"simulate --matches 1 --jobs {4 * Environment.ProcessorCount} --assets {Assets}");

        Assert.True(run.ExitCode == 0, run.Error);
        // With --seed left out, simulate starts from seed 0, while the game window draws a fresh
        // seed for each launch.
        Assert.StartsWith("matches: 1 (seeds 0 to 0)", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_ListsEveryOption_OnStandardOutput_AndExitsZero()
    {
        var run = CliRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        // The strings include the value's placeholder, so renaming <N> or <FILE> in the help fails
        // here just as dropping the option would.
        foreach (var option in new[] { "--seed <N>", "--scene <INDEX>", "--mute", "--frames <N>", "--screenshot <FILE>", "--stats", "--time <SECONDS>", "--edit", "--save-to <FILE>", "--select <PATH>", "--assets <DIR>", "simulate" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }

        Assert.Null(run.Session);
    }

    [Fact]
    public void EveryOption_ReachesTheGameWindow()
    {
        using var temp = new TempFolder();
        // The file need not exist, but its folder must exist and be writable, or the command line
        // is refused.
        var shot = Path.Combine(temp.Path, "last.png");

        // The arguments go in as a list, so -7 stands right after --seed and must be read as its
        // value, not as an option.
        var run = CliRun.Of(["--seed", "-7", "--scene", "1", "--mute", "--frames", "5", "--screenshot", shot, "--stats", "--time", "90", "--max-fps", "30", "--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        // The options are compared as a whole, so a value that lands in the wrong property, or a
        // default that changes for an option not given here, fails too. WorkingFolder is the
        // temporary path because no folder was passed to CliRun.Of.
        Assert.Equal(new DesktopOptions { Seed = -7, SceneIndex = 1, Mute = true, FrameLimit = 5, ScreenshotPath = shot, PrintStats = true, AssetsRoot = Assets, StartSeconds = 90, MaxFps = 30, WorkingFolder = Path.GetTempPath() }, run.Session);
    }

    [Fact]
    public void EditorOptions_ReachTheGameWindow_WithTheSavePathFromTheWorkingFolder()
    {
        using var temp = new TempFolder();

        // The save path is relative and names a file that does not exist yet, which is no fault;
        // only its folder has to be there. The --select path is valid because --scene 1 goes with
        // it.
        var run = CliRun.Of(["--edit", "--scene", "1", "--save-to", "mine.scene.json", "--select", "Board/SeatOne/Piece", "--assets", Assets], folder: temp.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.True(run.Session!.EditMode);
        Assert.Equal(Path.Combine(temp.Path, "mine.scene.json"), run.Session.SavePath);
        Assert.Equal("Board/SeatOne/Piece", run.Session.SelectPath);
        Assert.Equal(temp.Path, run.Session.WorkingFolder);
    }

    [Fact]
    public void Presses_ReachTheGameWindow_InFrameOrder()
    {
        var run = CliRun.Of(["--press", "30:1", "--press", "10:Canvas/gameINI/Play", "--press", "30:space", "--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        // The presses were given for frames 30, 10 and 30. Sorting by frame must be stable: "1"
        // stays ahead of "space" because it was given first, and swapping two presses of one frame
        // could change what the run does.
        Assert.Equal(
            [new ScriptedPress(10, "Canvas/gameINI/Play"), new ScriptedPress(30, "1"), new ScriptedPress(30, "space")],
            run.Session!.Presses!);
    }

    /// <summary>
    /// A right drag counts as a drag too, so rdrag sets both flags. Drags and wheel turns accept
    /// fractions and negative numbers, as in -5.5 and 1.5. The space row is the counterexample: a
    /// plain key must leave the flags false and the amounts at zero.
    /// </summary>
    [Theory]
    [InlineData("drag:120,-40", true, false, false, 120f, -40f, 0f)]
    [InlineData("rdrag:-5.5,0", true, true, false, -5.5f, 0f, 0f)]
    [InlineData("wheel:-2", false, false, true, 0f, 0f, -2f)]
    [InlineData("wheel:1.5", false, false, true, 0f, 0f, 1.5f)]
    [InlineData("space", false, false, false, 0f, 0f, 0f)]
    public void Gestures_AreReadFromTheirControl(string control, bool isDrag, bool isRight, bool isWheel, float dx, float dy, float notches)
    {
        var run = CliRun.Of(["--press", "7:" + control, "--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        var press = Assert.Single(run.Session!.Presses!);
        Assert.Equal((isDrag, isRight, isWheel), (press.IsDrag, press.IsRightDrag, press.IsWheel));
        Assert.Equal(new System.Numerics.Vector2(dx, dy), press.DragBy);
        Assert.Equal(notches, press.WheelNotches);
        // A control taken for a button path would be looked up in the scenes and refused there, so
        // gestures and key names must be told apart from paths.
        Assert.False(press.IsButtonPath);
    }

    /// <summary>
    /// The point 0,1920 has x at its lowest and y at its highest, so both ends of the canvas are
    /// allowed. The tap row carries the same point as the first wiggle, yet WiggleAt must stay at
    /// zero for it.
    /// </summary>
    [Theory]
    [InlineData("wiggle:540,1515", true, 540f, 1515f)]
    [InlineData("wiggle:0,1920", true, 0f, 1920f)]
    [InlineData("shake", false, 0f, 0f)]
    [InlineData("tap:540,1515", false, 0f, 0f)]
    public void Wiggles_AreReadFromTheirControl_AndShakeIsAKey(string control, bool isWiggle, float x, float y)
    {
        var run = CliRun.Of(["--press", "7:" + control, "--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        var press = Assert.Single(run.Session!.Presses!);
        Assert.Equal(isWiggle, press.IsWiggle);
        Assert.Equal(new System.Numerics.Vector2(x, y), press.WiggleAt);
        // && binds before ||, so this reads as IsDrag || (IsTap && isWiggle): no row may be a
        // drag, and a wiggle may not be a tap as well, while the tap row is free to be one.
        Assert.False(press.IsDrag || press.IsTap && isWiggle);
    }

    /// <summary>
    /// 100 and 8192 are the ends of the accepted range, both included;
    /// BadRootOption_ExitsTwo_WithOneLineNamingTheFault_AndPointingToHelp has 99 refused.
    /// </summary>
    [Theory]
    [InlineData("resize:960x540", 960, 540)]
    [InlineData("resize:100x8192", 100, 8192)]
    [InlineData("wheel:2", 0, 0)]
    public void Resizes_AreReadFromTheirControl(string control, int width, int height)
    {
        var run = CliRun.Of(["--press", "7:" + control, "--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        var press = Assert.Single(run.Session!.Presses!);
        // A width of 0 in a row marks a control that is not a resize. Its ResizeTo is then
        // expected to be (0, 0), so the same two columns serve both cases.
        Assert.Equal(width > 0, press.IsResize);
        Assert.Equal((width, height), press.ResizeTo);
    }

    [Fact]
    public void LeftOutOptions_TakeTheirDefaults()
    {
        var run = CliRun.Of(["--assets", Assets]);

        Assert.Equal(0, run.ExitCode);
        // The seed is copied from the session because it is drawn anew for each launch and cannot
        // be known beforehand. The rest is compared with what a new DesktopOptions holds, so a
        // default set differently by the command line would show up here.
        Assert.Equal(new DesktopOptions { Seed = run.Session!.Seed, AssetsRoot = Assets, WorkingFolder = Path.GetTempPath() }, run.Session);
    }

    [Fact]
    public void EveryLaunch_DrawsAFreshSeed_AndPrintsItForReplay_WhileSeedFixesIt()
    {
        var first = CliRun.Of(["--assets", Assets]);
        var second = CliRun.Of(["--assets", Assets]);
        var fixedSeed = CliRun.Of(["--seed", "42", "--assets", Assets]);

        Assert.NotEqual(first.Session!.Seed, second.Session!.Seed);
        // The replay line is expected even when the seed was given, and the number in it must be
        // the one the session runs with, or the replay would be of another match.
        foreach (var run in new[] { first, second, fixedSeed })
        {
            Assert.Contains($"replay this match with --seed {run.Session!.Seed}", run.Output, StringComparison.Ordinal);
        }

        Assert.Equal(42, fixedSeed.Session!.Seed);
    }

    [Fact]
    public void RelativePaths_AreTakenFromTheWorkingFolder()
    {
        using var temp = new TempFolder();
        // The copy is a folder named assets directly under temp.Path, which is why the bare word
        // "assets" can name it below.
        var assets = temp.CopyOfAssets();

        var run = CliRun.Of("--assets assets --screenshot shot.png", folder: temp.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(assets, run.Session!.AssetsRoot);
        Assert.Equal(Path.Combine(temp.Path, "shot.png"), run.Session.ScreenshotPath);
    }

    [Fact]
    public void AssetsLeftOut_AreFoundAboveTheWorkingFolder()
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        // The run starts two levels below the folder that holds the assets, so the search has to
        // climb past "deep", which has none.
        var below = Directory.CreateDirectory(Path.Combine(temp.Path, "deep", "below")).FullName;

        var run = CliRun.Of("--frames 1", folder: below);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(assets, run.Session!.AssetsRoot);
    }

    [Theory]
    [InlineData("--frames 1")]
    [InlineData("simulate --matches 1")]
    public void NoAssetsFolder_ExitsTwo_WithOneLineSayingToPassAssets(string args)
    {
        using var temp = new TempFolder();

        var run = CliRun.Of(args, folder: temp.Path);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        // The whole text is compared: one line, the same for the game window and for simulate, and
        // without a pointer to the help.
        Assert.Equal(CommandLineApp.NoAssetsMessage() + Environment.NewLine, run.Error);
        // The expected text above comes from the program's own method, so it would follow any
        // change of wording. This literal is what pins that the message names the option to pass.
        Assert.Contains("--assets DIR", run.Error, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    /// <summary>
    /// The build list has 3 scenes, so index 2 is the last good one and 3 the first refused. A
    /// negative index is caught earlier, as a bad option; these need the build list read first, and
    /// so the message names that file.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void SceneIndexPastTheBuildList_ExitsTwo_NamingTheBuildList(int index)
    {
        var run = CliRun.Of($"--scene {index} --assets {Assets}");

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var buildList = Path.Combine(Assets, "build.json");
        // The 3 and the "0 to 2" come from the shipped build.json: adding a scene there means
        // changing this text and the row with index 3.
        Assert.Equal($"dicetrail: {buildList} at $.scenes: --scene {index} names no scene (it lists 3, build indices 0 to 2){Environment.NewLine}", run.Error);
        Assert.Null(run.Session);
    }

    /// <summary>
    /// The second and fourth columns name the same place in two notations:
    /// objects/0/components/0/type is reported as $.objects[0].components[0].type. The indices
    /// follow the layout of the shipped files, so moving an object in a scene means changing its
    /// row here.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> BrokenFiles => new()
    {
        // file to break, value path, new value, JSON path reported, fault reported
        { "scenes/game.scene.json", "objects/0/components/0/type", "NoSuchCamera", "$.objects[0].components[0].type", "unknown component type \"NoSuchCamera\"" },
        { "scenes/game.scene.json", "objects/1/components/0/fields/intensity", "bright", "$.objects[1].components[0].fields.intensity", "wrong value type" },
        { "scenes/game.scene.json", "objects/3/children/1/children/0/components/1/fields/onClick/0/method", "NoSuchMethod", "$.objects[3].children[1].children[0].components[1].fields.onClick[0].method", "unknown listener method \"NoSuchMethod\"" },
        { "scenes/start.scene.json", "objects/2/components/0/fields/loadingscreenobj", "@Canvas/NoSuchPanel", "$.objects[2].components[0].fields.loadingscreenobj", "unresolved reference \"@Canvas/NoSuchPanel\"" },
        { "build.json", "scenes/1", null, "$.scenes[1]", "wrong value type" },
    };

    /// <summary>
    /// The file start.scene.json is scene 0, so its row is the one that breaks a scene the run did
    /// not ask for.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_ExitsTwo_BeforeAnyWindow_WithFileJsonPathAndFault(string file, string path, string? value, string jsonPath, string fault)
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var broken = Path.Combine(assets, file);
        JsonEdit.Set(broken, path, value);

        // Scene 1 is asked for; a broken scene 0 is found all the same.
        var run = CliRun.Of(["--scene", "1", "--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"dicetrail: {broken} at {jsonPath}: ", line, StringComparison.Ordinal);
        // The fault is looked for anywhere in the line, which leaves room for more detail around
        // it; the file and the JSON path are pinned at the start.
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    /// <summary>
    /// These scenes can be loaded, and the fault appears only once their components run. The values
    /// are JSON text: -1 is a number, [] an empty list, "nosuch" in its own quotes a string. Start
    /// indices -1 and 26 fall outside the waypoints at either end, an empty list has no entry to
    /// start from, and null fails as a missing object, not as a bad index.
    /// </summary>
    [Theory]
    [InlineData("Canvas/GameStart/RollTwo", "buttonhandleplayerone", "waypointIndex", "-1", "Start", "IndexOutOfRangeException")]
    [InlineData("Canvas/GameStart/RollTwo", "buttonhandleplayerone", "waypointIndex", "26", "Start", "IndexOutOfRangeException")]
    [InlineData("Canvas/GameStart/RollThree", "buttonhandleplayerone", "waypoints", "[]", "Start", "IndexOutOfRangeException")]
    [InlineData("Canvas/GameStart/RollFour", "buttonhandleplayerone", "waypoints", "null", "Start", "NullReferenceException")]
    [InlineData("Board/Base", "MeshRenderer", "mesh", "\"nosuch\"", "Awake", "ArgumentException: MeshRenderer on \"Base\": unknown mesh \"nosuch\"")]
    [InlineData("GameManager", "GameManagerScript", "buttonOne", "null", "Start", "NullReferenceException")]
    public void SceneThatFaultsOnItsFirstFrames_ExitsTwo_NamingTheObjectComponentAndFault(string objectPath, string type, string field, string value, string operation, string fault)
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var broken = Path.Combine(assets, "scenes", "game.scene.json");
        JsonEdit.SetField(broken, objectPath, type, field, System.Text.Json.Nodes.JsonNode.Parse(value));

        // No --scene is given, so the window would open scene 0, yet the fault sits in scene 1:
        // the first frames of scenes other than the opening one are tried too.
        var run = CliRun.Of(["--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The prefix stops before the index because the rows break objects in different places;
        // the next assertion names the object by its path instead.
        Assert.StartsWith($"dicetrail: {broken} at $.objects[", line, StringComparison.Ordinal);
        Assert.Contains($": the {type} of \"{objectPath}\" faults in {operation} on the scene's first frames: {fault}", line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    [Fact]
    public void SceneThatFaultsOnItsFirstFrames_WithNoDisplay_ExitsTwo_ForTheScene_NotOneForTheDisplay()
    {
        // The scenes' frames run beside the window's opening; a missing display must not hide their fault.
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var broken = Path.Combine(assets, "scenes", "game.scene.json");
        JsonEdit.SetField(broken, "GameManager", "GameManagerScript", "buttonOne", null);

        // The display argument is the answer of the display check, and text means there is no
        // display. On its own it would end the run with NoDisplayExitCode, so UsageExitCode shows
        // that the scene's fault came first.
        var run = CliRun.Of(["--assets", assets], display: "dicetrail: no display");

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("GameManagerScript of \"GameManager\" faults in Start", line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    [Fact]
    public void SceneFileThatIsNotJson_ExitsTwo_WithLineAndColumn()
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var broken = Path.Combine(assets, "scenes", "game.scene.json");
        // The text first goes wrong at the brace after "[", which is on its third line; that is
        // the line number looked for below.
        File.WriteAllText(broken, "{\n  \"name\": \"game\",\n  \"objects\": [ }\n");

        var run = CliRun.Of(["--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"dicetrail: {broken} at $", line, StringComparison.Ordinal);
        Assert.Contains("line 3", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The length of 1e9 seconds is repeated in the message as 1000000000. The 1e300 row leaves the
    /// number out of its expected text and checks only the range. The last row has no field: it
    /// stands for a missing file.
    /// </summary>
    [Theory]
    [InlineData("fillRate", "\"most\"", "field \"fillRate\" must be a number")]
    [InlineData("adLengthSeconds", "1e9", "field \"adLengthSeconds\" must be from 0 to 60 seconds, not 1000000000")]
    [InlineData("adLengthSeconds", "1e300", "field \"adLengthSeconds\" must be from 0 to 60 seconds")]
    [InlineData(null, null, "missing file; the advertising settings")]
    public void BrokenOrMissingAdSettings_ExitTwo_NamingTheFileAndField(string? field, string? value, string fault)
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var ads = Path.Combine(assets, "ads.json");
        if (field is null)
        {
            File.Delete(ads);
        }
        else
        {
            // The value is null only in the row without a field, and that row took the other
            // branch.
            JsonEdit.Set(ads, field, System.Text.Json.Nodes.JsonNode.Parse(value!));
        }

        var run = CliRun.Of(["--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Unlike a scene's fault, this one has no "at $..." part: the file is followed directly by
        // the fault, which names the field.
        Assert.StartsWith($"dicetrail: {ads}: {fault}", line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    /// <summary>
    /// A plain read waits on a pipe nobody writes to and does not come to an end on an endless
    /// device, so if the check for such files is lost, these rows may hang instead of failing an
    /// assertion.
    /// </summary>
    [Theory]
    [InlineData("build.json", OddFiles.EndlessDevice)]
    [InlineData("ads.json", OddFiles.EndlessDevice)]
    [InlineData("ads.json", OddFiles.SparseGiant)]
    [InlineData("ads.json", OddFiles.Pipe)]
    [InlineData("build.json", OddFiles.Pipe)]
    [InlineData("scenes/game.scene.json", OddFiles.Pipe)]
    [InlineData("scenes/start.scene.json", OddFiles.Folder)]
    [InlineData("build.json", "lone surrogate in a key")]
    [InlineData("ads.json", "lone surrogate in a key")]
    public void AssetThatIsNoPlainFileOrNoText_ExitsTwo_WithOneLineNamingTheFile(string file, string kind)
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var path = Path.Combine(assets, file);
        if (kind == "lone surrogate in a key")
        {
            File.WriteAllText(path, File.ReadAllText(path).Replace("{", "{ \"x\\uD834\": 1,", StringComparison.Ordinal));
        }
        else
        {
            OddFiles.Make(kind, path);
        }

        var run = CliRun.Of(["--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only the path is pinned, because the words after it depend on what is wrong with the
        // file.
        Assert.StartsWith($"dicetrail: {Path.GetFullPath(path)}", line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    [Fact]
    public void ScreenshotOverAWritableFile_PassesTheCheck_LeavingTheFileAndFolderAsTheyWere()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shot.png");
        File.WriteAllText(shot, "an older picture");

        // No picture is taken in this run, so a change to the file or its folder could come only
        // from the check that the path can be written.
        var run = CliRun.Of(["--screenshot", shot, "--assets", Assets]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(shot, run.Session?.ScreenshotPath);
        Assert.Equal("an older picture", File.ReadAllText(shot));
        // The older picture must be the only file, so a trial file left behind by the check fails
        // here.
        Assert.Equal([shot], Directory.GetFiles(temp.Path));
    }

    /// <summary>
    /// The columns are the X display, the Wayland display and the runtime folder. The rows cover
    /// nothing set, a name that is no display address, a well-formed address with no server behind
    /// it, and a Wayland socket in a folder that does not exist. The third row relies on no X
    /// server using number 4093 on the test machine.
    /// </summary>
    public static TheoryData<string?, string?, string?> NoDisplays => new()
    {
        { null, null, null },
        { "not-a-display", null, null },
        { ":4093", null, null },
        { null, "wayland-93", "/no/such/runtime" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void NoDisplay_ExitsOne_WithTheLineToSetDisplayOrUseXvfb(string? display, string? wayland, string? runtimeDir)
    {
        // The real probe runs here and its answer is passed on to the run, so the wording checked
        // below is the probe's own and the exit code is the command line's.
        var answer = DisplayCheck.Probe(display, wayland, runtimeDir);

        var run = CliRun.Of(["--frames", "1", "--assets", Assets], display: answer);

        Assert.Equal(CommandLineApp.NoDisplayExitCode, run.ExitCode);
        var line = Assert.Single(run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Null(run.Session);
    }

    [Fact]
    public void BrokenScene_IsReportedBeforeTheDisplayIsLookedAt()
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        // An unknown component type already fails when the scene is read, an earlier stage than
        // the faults on the first frames.
        JsonEdit.Set(Path.Combine(assets, "scenes", "game.scene.json"), "objects/0/components/0/type", "NoSuchCamera");

        var run = CliRun.Of(["--assets", assets], display: DisplayCheck.NoDisplayMessage);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        Assert.Contains("NoSuchCamera", run.Error, StringComparison.Ordinal);
        // NoDisplay_ExitsOne_WithTheLineToSetDisplayOrUseXvfb expects this word in the line about
        // a missing display, so its absence shows that the display was not reported alongside the
        // scene.
        Assert.DoesNotContain("xvfb-run", run.Error, StringComparison.Ordinal);
    }
}
