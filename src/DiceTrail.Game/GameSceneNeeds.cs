using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Screens;

namespace DiceTrail.Game;

/// <summary>
/// What the game needs of the scene at each build index, and values that would only fault once an
/// object is first switched on (perhaps long into a match): the title must have a button that loads the
/// game scene, the game scene must have its match controller, every mesh renderer (switched on or not)
/// must name a known mesh, and an orbit's distance limits must not cross.
/// </summary>
public static class GameSceneNeeds
{
    /// <summary>The object that holds the match controller in the game scene.</summary>
    public const string GameManagerPath = "GameManager";

    /// <summary>
    /// Looks for the first thing <paramref name="scene"/> lacks for its build index, or a value that would
    /// fault when its object comes on; false when there is none. <paramref name="at"/> is the object to
    /// blame, or null for the scene as a whole.
    /// </summary>
    public static bool TryFindFault(Runtime runtime, Scene scene, out SceneObject? at, out string fault)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        at = null;
        if (scene.BuildIndex == GameRuntime.StartSceneIndex && !LoadsTheGame(scene))
        {
            fault = string.Create(CultureInfo.InvariantCulture, $"build index {GameRuntime.StartSceneIndex} is the title, but no button of it loads the game (build index {GameRuntime.GameSceneIndex}) through loadingScript.loadexample");
            return true;
        }

        if (scene.BuildIndex == GameRuntime.GameSceneIndex && Manager(scene) is null)
        {
            fault = string.Create(CultureInfo.InvariantCulture, $"build index {GameRuntime.GameSceneIndex} is the game, but it has no \"{GameManagerPath}\" object with a GameManagerScript");
            return true;
        }

        var objects = new List<SceneObject>();
        scene.CollectObjects(objects);
        foreach (var sceneObject in objects)
        {
            if (!sceneObject.ActiveInHierarchy && sceneObject.GetComponent<MeshRenderer>() is { } renderer && !runtime.Meshes.Contains(renderer.mesh))
            {
                at = sceneObject;
                fault = $"the MeshRenderer of \"{sceneObject.Name}\" names an unknown mesh \"{renderer.mesh}\"; the meshes are {string.Join(", ", runtime.Meshes.Names)}";
                return true;
            }

            if (sceneObject.GetComponent<mouseorbit>() is { } orbit && !(orbit.distanceMin <= orbit.distanceMax))
            {
                at = sceneObject;
                fault = string.Create(CultureInfo.InvariantCulture, $"the mouseorbit of \"{sceneObject.Name}\" has distanceMin {orbit.distanceMin} above distanceMax {orbit.distanceMax}; the nearest distance must not be past the farthest");
                return true;
            }
        }

        fault = string.Empty;
        return false;
    }

    /// <summary>Starts the match in an open game scene as the title panel's PLAY button does; false when <paramref name="scene"/> has no match to start.</summary>
    public static bool StartMatch(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.BuildIndex != GameRuntime.GameSceneIndex || Manager(scene) is not { IsAlive: true } manager)
        {
            return false;
        }

        manager.PLAY();
        return true;
    }

    /// <summary>Presses the first roll button that is lit in an open game scene, as its player would; false while none is.</summary>
    public static bool RollFirstLitButton(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.BuildIndex != GameRuntime.GameSceneIndex || Manager(scene) is not { IsAlive: true } manager)
        {
            return false;
        }

        for (var seat = 1; seat <= Seat.Count; seat++)
        {
            // A broken scene may leave a seat's button unset.
            Transform? holder = manager.ButtonObject(seat);
            if (holder is { IsAlive: true } && holder.SceneObject.GetComponent<Button>() is { Interactable: true } button && holder.SceneObject.ActiveInHierarchy)
            {
                button.Click();
                return true;
            }
        }

        return false;
    }

    /// <summary>The match controller of <paramref name="scene"/>; null when it has none.</summary>
    public static GameManagerScript? Manager(Scene scene) => scene.FindByPath(GameManagerPath)?.GetComponent<GameManagerScript>();

    private static bool LoadsTheGame(Scene scene)
    {
        var objects = new List<SceneObject>();
        scene.CollectObjects(objects);
        foreach (var sceneObject in objects)
        {
            if (sceneObject.GetComponent<Button>() is not { } button)
            {
                continue;
            }

            foreach (var call in button.OnClick.PersistentCalls)
            {
                if (call.Target is loadingScript && call.Method.Name == nameof(loadingScript.loadexample) && call.Argument is int index && index == GameRuntime.GameSceneIndex)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
