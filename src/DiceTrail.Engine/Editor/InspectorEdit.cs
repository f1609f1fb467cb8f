using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// One edit made in the inspector, with the value it set: a field of a component, a component switched
/// on or off (<see cref="EnabledField"/>), or an object shown or hidden (<see cref="ActiveField"/>, on its transform).
/// </summary>
public sealed record InspectorEdit(Component Component, string Field, object? Value)
{
    public const string EnabledField = "(enabled)";
    public const string ActiveField = "(active)";
}
