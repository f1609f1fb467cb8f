using System.Globalization;
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// What Ctrl+S does: writes the open scene to --save-to, or else to a new file in the working folder
/// that later saves of the same run write again. What is written is the scene as it was loaded from its
/// file plus the inspector's edits, never the live objects: a match played meanwhile moves pieces,
/// rewrites the banner and switches buttons off, and none of that may end up in a scene file. A file of
/// the build list (also through a link), or any save while the game is playing, is written only when
/// Ctrl+S comes twice within a few seconds; a read-only file is never written over.
/// </summary>
public sealed class SceneSaver
{
    public const double ConfirmSeconds = 5.0;

    private readonly Runtime runtime;
    private readonly Inspector inspector;
    private readonly string? saveTo;
    private readonly string workingFolder;
    private readonly string assetsRoot;
    private readonly Dictionary<(Component, string), InspectorEdit> kept = [];
    private Engine.Scenes.Scene? keptFor;
    private string? runPath;
    private string? confirmPath;
    private double confirmUntil;

    public SceneSaver(Runtime runtime, Inspector inspector, string? saveTo, string workingFolder, string assetsRoot)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.inspector = inspector ?? throw new ArgumentNullException(nameof(inspector));
        this.saveTo = saveTo;
        this.workingFolder = workingFolder ?? throw new ArgumentNullException(nameof(workingFolder));
        this.assetsRoot = assetsRoot ?? throw new ArgumentNullException(nameof(assetsRoot));
    }

    /// <summary>One Ctrl+S at <paramref name="now"/> seconds: what happened, in a line for the panel.</summary>
    public SaveResult Save(double now)
    {
        var scene = runtime.Scenes.Active;
        var path = saveTo ?? runPath ?? SceneSavePath.Choose(null, workingFolder, scene.Name);
        var real = RealPath.Of(Path.GetFullPath(path));
        var edits = EditsOf(scene);
        var what = EditsText(edits.Count);
        var committed = SceneSavePath.IsCommittedScene(real, assetsRoot, runtime.Scenes.BuildList);
        var playing = runtime.Application.IsPlaying;
        if ((committed || playing) && !(confirmPath == real && now < confirmUntil))
        {
            confirmPath = real;
            confirmUntil = now + ConfirmSeconds;
            var file = Path.GetFileName(real);
            var message = (playing, committed) switch
            {
                (true, true) => $"The game is playing: Ctrl+S saves the scene as loaded plus {what}, not the match. {file} is a committed scene: Ctrl+S again to write over it.",
                (true, false) => $"The game is playing: Ctrl+S again to save the scene as loaded plus {what} to {file}; the match itself is not saved.",
                _ => $"{file} is a committed scene: Ctrl+S again to write over it with the scene as loaded plus {what}.",
            };
            return new SaveResult(false, path, message);
        }

        confirmPath = null;
        if (File.Exists(real) && IsReadOnly(real))
        {
            return new SaveResult(false, path, $"Not saved: {real} is read-only.");
        }

        if (scene.BuildIndex < 0)
        {
            return new SaveResult(false, path, $"Not saved: the scene \"{scene.Name}\" was not opened from the build list, so there is no loaded copy to save the edits on.");
        }

        try
        {
            // A runtime of its own that plays nothing opens the scene as its file has it; the edits go on that copy.
            var copyRuntime = GameRuntime.Create(new GameRuntimeOptions
            {
                AssetsRoot = assetsRoot,
                AdSettings = runtime.Options.AdSettings,
                SceneTemplates = runtime.Options.SceneTemplates,
                IsPlaying = false,
            });
            var copy = copyRuntime.Scenes.Load(scene.BuildIndex);
            if (EditReplay.ApplyTo(edits, copy) is { } misplaced)
            {
                return new SaveResult(false, path, "Not saved: " + misplaced + ".");
            }

            copyRuntime.Scenes.Save(copy, real);
        }
        catch (Exception failed) when (failed is InvalidOperationException or IOException or UnauthorizedAccessException or Engine.Scenes.SceneFileException)
        {
            return new SaveResult(false, path, "Not saved: " + failed.Message);
        }

        if (saveTo is null)
        {
            runPath = path;
        }

        // Saved edits are kept: the next save starts again from the scene as loaded and needs them too.
        foreach (var edit in edits)
        {
            kept[(edit.Component, edit.Field)] = edit;
        }

        inspector.MarkSaved();
        return new SaveResult(true, path, $"Saved the scene as loaded plus {what} to {path}");
    }

    /// <summary>The edits saved before in this scene with the inspector's new ones over them; a scene opened anew starts without any.</summary>
    private List<InspectorEdit> EditsOf(Engine.Scenes.Scene scene)
    {
        if (!ReferenceEquals(keptFor, scene))
        {
            kept.Clear();
            keptFor = scene;
        }

        var all = new Dictionary<(Component, string), InspectorEdit>(kept);
        foreach (var edit in inspector.Edits)
        {
            all[(edit.Component, edit.Field)] = edit;
        }

        return [.. all.Values];
    }

    private static string EditsText(int count) =>
        count == 1 ? "your 1 edit" : string.Create(CultureInfo.InvariantCulture, $"your {count} edits");

    private static bool IsReadOnly(string path)
    {
        if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
        {
            return true;
        }

        // Root may write anything, so the file's own mode tells whether it was meant to be kept.
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & anyWrite) == 0;
    }
}
