/*
 * Gives game code a body-like handle on an object: position and rotation pass straight through to
 * the transform, so no second pose is kept that could drift from it. The other settings are plain
 * stored values that nothing here acts on. Accessors go through Live, which checks that the
 * component has not been destroyed.
 */
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>A body whose pose the game sets directly; nothing is simulated.</summary>
[Tracked]
public sealed class Rigidbody : Component
{
    [SerializeField]
    private bool freezeRotation;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private float mass = 1f;

    /// <summary>The object's world position.</summary>
    public Vector3 Position
    {
        get => Live().Transform.Position;
        set => Live().Transform.Position = value;
    }

    /// <summary>The object's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Live().Transform.Rotation;
        set => Live().Transform.Rotation = value;
    }

    public bool FreezeRotation
    {
        get => Live().freezeRotation;
        set => Live().freezeRotation = value;
    }

    public bool IsKinematic
    {
        get => Live().isKinematic;
        set => Live().isKinematic = value;
    }

    public float Mass
    {
        get => Live().mass;
        set
        {
            // Written as a negated comparison so that NaN fails too; zero, negative and infinite
            // masses also throw, leaving the old mass in place.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The Rigidbody of \"{SceneObject.Name}\" needs a mass above 0.");
            }

            Live().mass = value;
        }
    }

    private Rigidbody Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
