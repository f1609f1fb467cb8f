using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// What Ctrl+S does: writes the open scene to --save-to, or else to a new file in the working folder
/// that later saves of the same run write again. A file of the build list is written over only
/// when Ctrl+S comes twice within a few seconds, so a committed scene never changes silently.
/// </summary>
public sealed class SceneSaver
{
    public const double ConfirmSeconds = 5.0;

    private readonly Runtime runtime;
    private readonly Inspector inspector;
    private readonly string? saveTo;
    private readonly string workingFolder;
    private readonly string assetsRoot;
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
        if (SceneSavePath.IsCommittedScene(path, assetsRoot, runtime.Scenes.BuildList) && !(confirmPath == path && now < confirmUntil))
        {
            confirmPath = path;
            confirmUntil = now + ConfirmSeconds;
            return new SaveResult(false, path, $"{Path.GetFileName(path)} is a committed scene: Ctrl+S again to write over it.");
        }

        confirmPath = null;
        try
        {
            runtime.Scenes.Save(scene, path);
        }
        catch (Exception failed) when (failed is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return new SaveResult(false, path, "Not saved: " + failed.Message);
        }

        if (saveTo is null)
        {
            runPath = path;
        }

        inspector.MarkSaved();
        return new SaveResult(true, path, $"Saved to {path}");
    }
}
