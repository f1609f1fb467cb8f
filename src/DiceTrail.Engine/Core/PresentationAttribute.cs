namespace DiceTrail.Engine.Core;

/// <summary>
/// A component type that only presents: what it does is seen or heard, and nothing that plays the
/// game reads it. A runtime made for rules only (<see cref="RuntimeOptions.RulesOnly"/>) never calls it,
/// and opens a scene file without it unless a component it keeps requires it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PresentationAttribute : Attribute
{
}
