using System.Runtime.CompilerServices;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A scene that was replaced is garbage once nothing of the game holds it, whatever the runtime recorded meanwhile.</summary>
public sealed class UnloadedSceneTests : IDisposable
{
    private readonly SceneAssets assets = new();

    public void Dispose() => assets.Dispose();

    [Fact]
    public void ReplacedScenes_AreNotKeptReachable_ByPlaysNobodyDrained()
    {
        var path = assets.Write("menu.scene.json", """
            { "objects": [{ "name": "Speaker", "components": [
                { "type": "AudioSource", "fields": { "clip": "click" } },
                { "type": "ScenePlaysOnStart" } ] }] }
            """);
        var host = assets.Host();

        // A headless run: every load plays a sound that nobody drains.
        var first = LoadAndPlay(host, path);
        for (var i = 0; i < 40; i++)
        {
            LoadAndPlay(host, path);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(host.Runtime.Audio.Pending > 1, "The plays were drained: the queue was not tried.");
        Assert.False(first.IsAlive, "The first scene is still reachable after 40 reloads.");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndPlay(HeadlessHost host, string path)
    {
        Scene scene = host.Runtime.Scenes.LoadFile(path);
        host.Step();
        return new WeakReference(scene);
    }
}
