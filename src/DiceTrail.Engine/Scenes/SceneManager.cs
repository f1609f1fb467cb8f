using System.Reflection;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// The open scene, the build list (assets/build.json) and scene loading by build index. Component
/// types are found by class name in the engine and in the assemblies added with
/// <see cref="AddComponentAssembly"/> (the host adds the game's).
/// </summary>
public sealed class SceneManager
{
    private const float ParsedProgress = 0.3f;
    private const float BuiltProgress = 0.6f;
    private const float ReadyProgress = 0.9f;
    private readonly Runtime runtime;
    private readonly ComponentCatalog catalog = new();
    private string[]? buildList;
    private readonly Dictionary<int, string> redirects = [];
    private readonly SceneTemplateCache? templates;
    private SceneLoad? load;
    private string? loadPath;
    private SceneTemplate? loadTemplate;
    private Scene? loadScene;
    private SceneObject[]? loadObjects;
    private int stepsDone;
    private bool switching;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        templates = runtime.Options.SceneTemplates;
        Active = new Scene(runtime, "Untitled", -1);
        runtime.SwitchScene(null, Active);
    }

    /// <summary>The open scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where scene files look up component types; the engine's own assembly comes first.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies => catalog.Assemblies;

    internal ComponentCatalog Catalog => catalog;

    /// <summary>The scene files of the build list, relative to the assets folder; empty without
    /// <see cref="RuntimeOptions.AssetsRoot"/>. A missing or malformed build.json throws <see cref="SceneFileException"/>.</summary>
    public IReadOnlyList<string> BuildList => buildList ??= runtime.Options.AssetsRoot is { } root ? BuildListFile.Read(root) : [];

    public int SceneCount => BuildList.Count;

    /// <summary>
    /// Makes a build index open another scene file of the build list (relative to the assets folder)
    /// from the next load on, as a variant of the scene it names: a scene loaded from it has that
    /// build index, so reloading the active scene reopens the variant. Null puts the index back.
    /// </summary>
    public void Redirect(int buildIndex, string? sceneFile)
    {
        var fault = BuildIndexFault(buildIndex);
        if (fault is not null)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, fault);
        }

        if (sceneFile is null)
        {
            redirects.Remove(buildIndex);
            return;
        }

        if (!BuildList.Contains(sceneFile, StringComparer.Ordinal))
        {
            throw new ArgumentException($"\"{sceneFile}\" is not a scene of the build list ({string.Join(", ", BuildList)}).", nameof(sceneFile));
        }

        redirects[buildIndex] = sceneFile;
    }

    /// <summary>Lets scene files name the component types of <paramref name="assembly"/>.</summary>
    public void AddComponentAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        catalog.Add(assembly);
    }

    /// <summary>
    /// Starts loading a scene of the build list and returns at once. The file is read and built over
    /// the next three frames (Progress 0.3, 0.6, then 0.9 when ready); the scene replaces the open one
    /// in step 2 of a later frame, once <see cref="SceneLoad.AllowActivation"/> is true. A newer load
    /// replaces one still in flight (the older handle ends as failed). A build index that names no
    /// scene, or a broken file, writes one log line and leaves the open scene; the handle then reports
    /// IsDone with Progress 0.
    /// </summary>
    public SceneLoad LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        CheckMode(mode);
        var handle = new SceneLoad(buildIndex);
        string? fault;
        try
        {
            fault = BuildIndexFault(buildIndex);
        }
        catch (SceneFileException badList)
        {
            fault = badList.Message;
        }

        if (fault is not null)
        {
            runtime.Log.Write("Scene load failed: " + fault);
            handle.Fail(fault);
            return handle;
        }

        Abandon($"replaced by the load of build index {buildIndex}");
        load = handle;
        loadPath = ScenePath(buildIndex);
        stepsDone = 0;
        return handle;
    }

    /// <summary>Opens a scene of the build list now, between frames (hosts, tests). Throws
    /// <see cref="SceneFileException"/> for a broken file and leaves the open scene.</summary>
    public Scene Load(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        CheckMode(mode);
        CheckBetweenFrames();
        var fault = BuildIndexFault(buildIndex);
        if (fault is not null)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Scene load failed: " + fault);
        }

        return Open(ScenePath(buildIndex), buildIndex);
    }

    /// <summary>Opens a scene file now, between frames. Its build index is its place in the build list, or -1.</summary>
    public Scene LoadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckBetweenFrames();
        var fullPath = Path.GetFullPath(path);
        return Open(fullPath, BuildIndexOf(fullPath));
    }

    /// <summary>Reads and builds a scene file without opening it; throws <see cref="SceneFileException"/> when it is broken.</summary>
    public void Validate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Template(Path.GetFullPath(path));
    }

    /// <summary>The scene as scene-file text that <see cref="LoadFile"/> reads back to the same state.
    /// Throws <see cref="InvalidOperationException"/> naming the object and field when part of it has no
    /// scene-file form (two siblings of one name, a reference to a destroyed object or another scene).</summary>
    public string ToSceneFile(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new SceneFileWriter(catalog, scene).Write();
    }

    /// <summary>Writes <see cref="ToSceneFile"/> to <paramref name="path"/>. The text is made first and the
    /// file replaced in one move, so a scene that cannot be saved leaves any file there as it was.</summary>
    public void Save(Scene scene, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var text = ToSceneFile(scene);
        var fullPath = Path.GetFullPath(path);
        var partial = fullPath + ".partial";
        File.WriteAllText(partial, text);
        File.Move(partial, fullPath, overwrite: true);
    }

    /// <summary>Step 2 of the frame: moves loads on and lets a finished, allowed load replace the open scene.</summary>
    internal void ProcessFrame()
    {
        if (load is null || loadPath is null)
        {
            return;
        }

        if (stepsDone == 3)
        {
            if (load.AllowActivation)
            {
                Activate();
            }

            return;
        }

        try
        {
            switch (stepsDone)
            {
                case 0:
                    loadTemplate = Template(loadPath);
                    load.Progress = ParsedProgress;
                    break;
                case 1:
                    (loadScene, loadObjects) = loadTemplate!.BuildObjects(runtime, load.BuildIndex);
                    load.Progress = BuiltProgress;
                    break;
                default:
                    loadTemplate!.BindFields(runtime, loadObjects!);
                    load.Progress = ReadyProgress;
                    break;
            }

            stepsDone++;
        }
        catch (Exception failed)
        {
            // Nothing of a failed load is left behind: its scene was never loaded.
            var handle = load;
            var reason = failed is SceneFileException ? failed.Message : $"{loadPath}: {failed.GetType().Name}: {failed.Message.ReplaceLineEndings(" ")}";
            Abandon(null);
            runtime.Log.Write("Scene load failed: " + reason);
            handle.Fail(reason);
        }
    }

    private static void CheckMode(LoadMode mode)
    {
        if (mode != LoadMode.Single)
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Only LoadMode.Single is supported.");
        }
    }

    private void CheckBetweenFrames()
    {
        if (runtime.IsTicking || switching)
        {
            throw new InvalidOperationException("Scenes.Load and Scenes.LoadFile open a scene between frames; inside a frame use Scenes.LoadAsync.");
        }
    }

    /// <summary>Why a build index names no scene, or null when it does.</summary>
    private string? BuildIndexFault(int buildIndex)
    {
        if (runtime.Options.AssetsRoot is null)
        {
            return $"build index {buildIndex} names no scene (there is no build list: RuntimeOptions.AssetsRoot is not set).";
        }

        var count = BuildList.Count;
        return buildIndex >= 0 && buildIndex < count ? null : $"build index {buildIndex} names no scene (the build list has {count}).";
    }

    private string ScenePath(int buildIndex) =>
        Path.GetFullPath(Path.Combine(runtime.Options.AssetsRoot!, redirects.TryGetValue(buildIndex, out var file) ? file : BuildList[buildIndex]));

    private int BuildIndexOf(string fullPath)
    {
        if (runtime.Options.AssetsRoot is null)
        {
            return -1;
        }

        try
        {
            for (var i = 0; i < BuildList.Count; i++)
            {
                if (ScenePath(i) == fullPath)
                {
                    return i;
                }
            }
        }
        catch (SceneFileException)
        {
            // A broken build list gives the file no index; it still opens.
        }

        return -1;
    }

    private Scene Open(string fullPath, int buildIndex)
    {
        var scene = Template(fullPath).Instantiate(runtime, buildIndex);
        Abandon("replaced by a scene opened directly");
        SwitchTo(scene);
        return scene;
    }

    private void Activate()
    {
        var handle = load!;
        var scene = loadScene!;
        Forget();
        handle.Complete(scene);
        SwitchTo(scene);
    }

    private void SwitchTo(Scene scene)
    {
        // Active is the new scene before its first Awake, so components find their own scene.
        var previous = Active;
        Active = scene;
        switching = true;
        try
        {
            runtime.SwitchScene(previous, scene);
        }
        finally
        {
            switching = false;
        }
    }

    private void Forget()
    {
        load = null;
        loadPath = null;
        loadTemplate = null;
        loadScene = null;
        loadObjects = null;
        stepsDone = 0;
    }

    /// <summary>The template of a scene file: from the shared cache when the runtime has one, else read now.</summary>
    private SceneTemplate Template(string fullPath) => templates is null ? ReadTemplate(fullPath) : templates.Get(fullPath, ReadTemplate);

    private SceneTemplate ReadTemplate(string fullPath)
    {
        using var reader = new SceneFileReader(runtime, catalog, fullPath, -1);
        var built = reader.ReadAll();
        return SceneTemplate.Capture(fullPath, built, reader.Bound);
    }

    /// <summary>Drops the load in flight; its handle ends as failed with <paramref name="reason"/> (null: the caller reports).</summary>
    private void Abandon(string? reason)
    {
        var handle = load;
        Forget();
        if (handle is not null && reason is not null)
        {
            handle.Fail(reason);
        }
    }
}
