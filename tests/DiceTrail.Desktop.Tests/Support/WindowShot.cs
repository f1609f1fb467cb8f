using System.Globalization;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>One run of the real window under Xvfb for a fixed number of frames, and the picture of its last frame.</summary>
internal sealed record WindowShot(ChildProcess Run, Picture Picture, string Path)
{
    /// <summary>
    /// Runs scene <paramref name="scene"/> for <paramref name="frames"/> frames, muted, with the scripted
    /// presses ("FRAME:CONTROL"), into <paramref name="folder"/>/<paramref name="name"/>.png. Fails the test
    /// when the program did not end well, a press did nothing, or no screenshot was written.
    /// </summary>
    public static WindowShot Take(TempFolder folder, string name, int scene, int frames, params string[] presses)
    {
        return Take(folder, name, scene, frames, [], presses);
    }

    /// <summary>As <see cref="Take(TempFolder, string, int, int, string[])"/>, with more command-line options (such as --time 80; an --assets or --seed there replaces the repository's or seed 0).</summary>
    public static WindowShot Take(TempFolder folder, string name, int scene, int frames, IReadOnlyList<string> options, params string[] presses)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(options);
        var path = System.IO.Path.Combine(folder.Path, name + ".png");
        List<string> args =
        [
            "--scene", scene.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--mute", "--screenshot", path,
            .. options.Contains("--seed") ? [] : new[] { "--seed", "0" },
            .. options.Contains("--assets") ? options : [.. options, "--assets", Repo.Assets],
        ];
        foreach (var press in presses)
        {
            args.Add("--press");
            args.Add(press);
        }

        var run = Dicetrail.RunUnderXvfb(args);
        var command = string.Join(' ', args);
        Assert.True(run.ExitCode == 0, $"dicetrail {command} under Xvfb: {run}");
        Assert.False(run.Output.Contains("did nothing", StringComparison.Ordinal), $"dicetrail {command}: a scripted press did nothing.\n{run.Output}");
        Assert.True(File.Exists(path), $"dicetrail {command} wrote no screenshot: {run}");
        return new WindowShot(run, Picture.Load(path), path);
    }
}
