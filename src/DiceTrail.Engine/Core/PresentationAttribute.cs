namespace DiceTrail.Engine.Core;

/// <summary>
/// A component type that only presents: what it does is seen or heard, and nothing that plays the
/// game reads it. A runtime made for rules only (<see cref="RuntimeOptions.RulesOnly"/>) never calls it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PresentationAttribute : Attribute
{
}
