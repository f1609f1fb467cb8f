using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Engine.Physics;

/// <summary>
/// Queries against the colliders of the open scene, and presses on them: a pointer press the UI did
/// not take is cast from the main camera, and the nearest collider's object gets <c>OnPointerDown</c>.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// The nearest collider the segment enters, counting every enabled collider (triggers too) of an
    /// active object not on <see cref="Layers.IgnoreRaycast"/>.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var length = Vector3.Distance(from, to);
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }

        return Raycast(new Ray(from, to - from), length, out hit);
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, by the same rules as <see cref="Linecast"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => Raycast(ray, maxDistance, includeIgnoreRaycast: false, out hit);

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>; with
    /// <paramref name="includeIgnoreRaycast"/> colliders on <see cref="Layers.IgnoreRaycast"/> count
    /// too (an editor's pick sees every object the game's line tests pass through).
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, bool includeIgnoreRaycast, out RaycastHit hit)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A raycast needs a distance of 0 or more.");
        }

        Collider? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        var colliders = runtime.Tracked<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled || (!includeIgnoreRaycast && collider.SceneObject.Layer == Layers.IgnoreRaycast))
            {
                continue;
            }

            if (collider.Raycast(ray, maxDistance, out var distance) && distance < nearestDistance)
            {
                nearest = collider;
                nearestDistance = distance;
            }
        }

        if (nearest is null)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(nearestDistance), nearestDistance, nearest, nearest.SceneObject);
        return true;
    }

    /// <summary>The nearest hit along the whole ray.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, out hit);

    /// <summary>Step 4 of the frame, after the UI: presses the UI did not take go to the collider under the pointer.</summary>
    internal void DispatchPresses()
    {
        var input = runtime.Input;
        var count = input.StepEventCount;
        for (var i = 0; i < count; i++)
        {
            var pointer = input.GetPending(i);
            if (pointer.Kind != PointerEventKind.Press || pointer.Button != PointerButton.Primary || pointer.ConsumedByUi)
            {
                continue;
            }

            if (runtime.Picking.PickView(new Vector2(pointer.X, pointer.Y)).ViewObject is { } target)
            {
                SendPointerDown(target);
            }
        }
    }

    private void SendPointerDown(SceneObject target)
    {
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.TypeInfo.HasPointerDown || !component.IsActiveAndEnabled || !runtime.ShouldRun(component))
            {
                continue;
            }

            try
            {
                component.OnPointerDown();
            }
            catch (Exception fault)
            {
                runtime.ReportFault(fault, component, nameof(Component.OnPointerDown));
            }
        }
    }
}
