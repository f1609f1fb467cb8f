using System.Text.Json;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A throwaway assets folder for scene-file tests, and hosts that read it.</summary>
public sealed class SceneAssets : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("dicetrail-scenes-").FullName;

    /// <summary>Writes a file under the folder and returns its full path.</summary>
    public string Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void WriteBuildList(params string[] scenes) => Write("build.json", JsonSerializer.Serialize(new { scenes }));

    /// <summary>A host on this folder whose scenes may name the test project's components.</summary>
    public HeadlessHost Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Root });
        host.Runtime.Scenes.AddComponentAssembly(typeof(SceneAssets).Assembly);
        return host;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
