using DiceTrail.Engine.Files;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Loads the game's shader programs from assets/shaders for every pass, and unloads them at the
/// end. A program whose files are missing or do not compile comes back as null after one log line
/// that names it and says how drawing carries on.
/// </summary>
public sealed class ShaderLoader : IDisposable
{
    private readonly Action<string> log;
    private readonly List<Shader> loaded = [];

    /// <summary>Creates a loader over a folder of shader files. Use it once the window is open.</summary>
    public ShaderLoader(string folder, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The folder the shader files are read from.</summary>
    public string Folder { get; }

    /// <summary>The largest shader file read.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The shaders folder in the assets, or the copy next to the program.</summary>
    public static string FindFolder(string assetsRoot)
    {
        var beside = Path.Combine(assetsRoot, "shaders");
        return Directory.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
    }

    /// <summary>
    /// Compiles and links a vertex and a fragment file of the folder. On failure writes
    /// "<paramref name="name"/> shader ... ; <paramref name="fallback"/>." and returns null.
    /// </summary>
    public Shader? Load(string name, string vertexFile, string fragmentFile, string fallback)
    {
        var vertexPath = Path.Combine(Folder, vertexFile);
        var fragmentPath = Path.Combine(Folder, fragmentFile);
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            log($"{name} shader ({vertexFile}, {fragmentFile}) not found in {Folder}; {fallback}.");
            return null;
        }

        // A pipe or a device in the folder would hang the read inside raylib; a huge file would fill the memory.
        try
        {
            BoundedFile.CheckedLength(vertexPath, MaxFileBytes);
            BoundedFile.CheckedLength(fragmentPath, MaxFileBytes);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            log($"{name} shader ({vertexFile}, {fragmentFile}) in {Folder} cannot be read ({unreadable.Message}); {fallback}.");
            return null;
        }

        var shader = Raylib.LoadShader(vertexPath, fragmentPath);

        // raylib hands back its default shader when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log($"{name} shader ({vertexFile}, {fragmentFile}) in {Folder} failed to compile or link; {fallback}.");
            return null;
        }

        loaded.Add(shader);
        return shader;
    }

    /// <summary>Unloads every program this loader made.</summary>
    public void Dispose()
    {
        foreach (var shader in loaded)
        {
            Raylib.UnloadShader(shader);
        }

        loaded.Clear();
    }
}
