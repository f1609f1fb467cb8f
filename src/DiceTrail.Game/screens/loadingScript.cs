#pragma warning disable CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Screens;

/// <summary>
/// Loads a scene of the build behind a loading panel whose bar follows the load, and lets the new
/// scene in once it is ready (progress held at 0.9).
/// </summary>
public sealed class loadingScript : Component
{
    public SceneObject loadingscreenobj = null!;
    public Slider slider = null!;
    private SceneLoad? async;

    /// <summary>The load in progress, or the last one; null before the first.</summary>
    internal SceneLoad? Load => async;

    /// <summary>Bound in the scene to a button, with the build index as the argument.</summary>
    public void loadexample(int LVL)
    {
        // One load at a time: a second routine would take over the handle and strand the first load.
        if (async is { IsDone: false })
        {
            return;
        }

        StartRoutine(loadingScreen(LVL));
    }

    private IEnumerator loadingScreen(int lvl)
    {
        loadingscreenobj.SetActive(true);
        async = Scenes.LoadAsync(lvl, LoadMode.Single);
        async.AllowActivation = false;
        while (!async.IsDone)
        {
            slider.Value = async.Progress;
            if (async.Progress == 0.9f)
            {
                slider.Value = 1f;
                async.AllowActivation = true;
            }

            yield return null;
        }

        // A load that could not open its scene leaves this one in place; give it back its screen.
        if (async.Error is not null)
        {
            loadingscreenobj.SetActive(false);
        }
    }
}
