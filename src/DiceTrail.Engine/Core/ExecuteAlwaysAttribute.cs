namespace DiceTrail.Engine.Core;

/// <summary>A component type whose lifecycle runs in edit mode too.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ExecuteAlwaysAttribute : Attribute
{
}
