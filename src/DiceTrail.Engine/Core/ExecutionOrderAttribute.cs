namespace DiceTrail.Engine.Core;

/// <summary>
/// Where a component type's Start, Update and LateUpdate run within each step of the frame: lower
/// orders first, 0 for unmarked types; components of the same order run in the order they were
/// registered (scene load registers in file order). State it where one type reads what another
/// sets in the same step, so the scene file's object order never decides it.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
