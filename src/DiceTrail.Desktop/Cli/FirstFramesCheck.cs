using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Opens a scene headless and runs its first few frames: a scene that reads fine can still hold values
/// that break its components at once (an index past a list, an empty list, a needed reference left
/// out). The game scene runs them again with the match started. What the game needs of the build index
/// is checked first. The first component fault is a scene-file error naming the object, the component and the fault.
/// </summary>
public static class FirstFramesCheck
{
    public const int Frames = 5;

    /// <summary>How long the check waits, in frames, for the match to light its first roll button.</summary>
    public const int FramesToFirstRoll = 600;

    /// <exception cref="SceneFileException">A component of the scene faulted while it opened or in its first frames.</exception>
    public static void Run(Runtime runtime, int buildIndex, string filePath)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ComponentFault? first = null;
        void Keep(ComponentFault fault) => first ??= fault;
        runtime.Faulted += Keep;
        var started = false;
        try
        {
            runtime.Scenes.Load(buildIndex);
            if (GameSceneNeeds.TryFindFault(runtime, runtime.Scenes.Active, out var at, out var lack))
            {
                throw new SceneFileException(filePath, at is null ? "$" : JsonPath(at.Transform), lack);
            }

            RunFrames(runtime, () => first is null);

            // Objects first switched on by PLAY (the match screen) or by the first roll (the die) fault only then.
            if (first is null && GameSceneNeeds.StartMatch(runtime.Scenes.Active))
            {
                started = true;
                RunFrames(runtime, () => first is null);
                for (var frame = 0; frame < FramesToFirstRoll && first is null && !GameSceneNeeds.RollFirstLitButton(runtime.Scenes.Active); frame++)
                {
                    runtime.Tick(1.0 / 60.0);
                }

                RunFrames(runtime, () => first is null);
            }
        }
        finally
        {
            runtime.Faulted -= Keep;
        }

        if (first is { } fault)
        {
            var owner = fault.Component.IsAlive ? fault.Component.SceneObject : null;
            var where = owner is null ? "a destroyed object" : $"\"{ObjectPath(owner.Transform)}\"";
            var message = fault.Exception.Message.ReplaceLineEndings(" ");
            throw new SceneFileException(
                filePath,
                owner is null ? "$" : JsonPath(owner.Transform),
                $"the {fault.Component.GetType().Name} of {where} faults in {fault.Operation} on the scene's first frames{(started ? " with the match started" : string.Empty)}: {fault.Exception.GetType().Name}: {message}",
                fault.Exception);
        }
    }

    private static void RunFrames(Runtime runtime, Func<bool> clean)
    {
        for (var frame = 0; frame < Frames && clean(); frame++)
        {
            runtime.Tick(1.0 / 60.0);
        }
    }

    private static string ObjectPath(Transform transform) =>
        transform.Parent is { } parent ? ObjectPath(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;

    /// <summary>Where the object stands in the file: its place among the roots and then among each parent's children.</summary>
    private static string JsonPath(Transform transform)
    {
        if (transform.Parent is not { } parent)
        {
            var roots = transform.SceneObject.Scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                if (ReferenceEquals(roots[i], transform.SceneObject))
                {
                    return string.Create(CultureInfo.InvariantCulture, $"$.objects[{i}]");
                }
            }

            return "$";
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (ReferenceEquals(parent.GetChild(i), transform))
            {
                return JsonPath(parent) + string.Create(CultureInfo.InvariantCulture, $".children[{i}]");
            }
        }

        return JsonPath(parent);
    }
}
