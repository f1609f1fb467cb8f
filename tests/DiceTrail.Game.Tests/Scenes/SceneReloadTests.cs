/*
 * Restarts one world thirty times from the pause menu, holding each replaced scene by a weak
 * reference, and expects none alive after a forced collection.
 */
using System.Runtime.CompilerServices;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Scenes;

/// <summary>Restarting the game from the pause menu again and again leaves none of the old scenes reachable.</summary>
public sealed class SceneReloadTests
{
    [Fact]
    public void MenuRestarts_KeepNoOldSceneAlive_ThoughTheirClicksWereNeverDrained()
    {
        var world = new GameWorld();
        world.Step();
        var old = new List<WeakReference>();
        for (var i = 0; i < 30; i++)
        {
            old.Add(Restart(world));
        }

        // The second collection frees objects that the first one only queued for finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(world.Runtime.Audio.Pending > 30, "The menu's clicks were drained: nothing was kept for the scenes to hang on.");
        var alive = old.Count(scene => scene.IsAlive);
        Assert.True(alive == 0, $"{alive} of {old.Count} replaced scenes are still reachable.");
    }

    /// <summary>
    /// Kept out of line so that no local of the test method holds the last scene strongly during
    /// the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Restart(GameWorld world)
    {
        var scene = new WeakReference(world.Runtime.Scenes.Active);
        world.RestartFromPauseMenu();
        return scene;
    }
}
