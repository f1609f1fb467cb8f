namespace DiceTrail.Engine.Core;

/// <summary>Adding the marked component also adds the named companion, when the object lacks one.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(Type type)
    {
        Type = type;
    }

    public Type Type { get; }
}
