namespace DiceTrail.Engine.Core;

/// <summary>Marks a private field that a scene file may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
