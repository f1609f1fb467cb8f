using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>Colliders and rigid bodies of the open scene, and the queries against them.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal void DispatchPresses()
    {
        _ = runtime;
    }
}
