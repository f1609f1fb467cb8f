using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A base type with a private serialized field, so binding has to walk base types.</summary>
public abstract class SceneKindsBase : Component
{
    [SerializeField]
    private readonly string? baseSecret = "unset";

    public string? BaseSecret => baseSecret;
}
