using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Opens a scene headless and runs its first few frames: a scene that reads fine can still hold values
/// that break its components at once (an index past a list, an empty list, a needed reference left
/// out). The first component fault is a scene-file error naming the object, the component and the fault.
/// </summary>
public static class FirstFramesCheck
{
    public const int Frames = 5;

    /// <exception cref="SceneFileException">A component of the scene faulted while it opened or in its first frames.</exception>
    public static void Run(Runtime runtime, int buildIndex, string filePath)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ComponentFault? first = null;
        void Keep(ComponentFault fault) => first ??= fault;
        runtime.Faulted += Keep;
        try
        {
            runtime.Scenes.Load(buildIndex);
            for (var frame = 0; frame < Frames && first is null; frame++)
            {
                runtime.Tick(1.0 / 60.0);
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
                $"the {fault.Component.GetType().Name} of {where} faults in {fault.Operation} on the scene's first frames: {fault.Exception.GetType().Name}: {message}",
                fault.Exception);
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
