#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names and keep their case.
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground straight under its object, as a blob under a piece on a board.
/// It shrinks while the object is higher than where it stood when it started.
/// </summary>
[Tracked]
[Presentation]
public sealed class ContactShadow : Component
{
    /// <summary>Diameter in world units while the object is at rest.</summary>
    public float size = 1f;

    /// <summary>World height of the surface the shadow lies on.</summary>
    public float ground;

    /// <summary>The object's world height when it started; above it the object is lifted.</summary>
    public float RestHeight { get; private set; }

    /// <summary>How far the object is above its rest height now (never negative).</summary>
    public float Lift => MathF.Max(0f, Transform.Position.Y - RestHeight);

    protected internal override void Awake() => RestHeight = Transform.Position.Y;
}
