namespace DiceTrail.Engine.Core;

/// <summary>
/// The runtime keeps a list of every live component of the marked type (and its subclasses) in the
/// open scene, in registration order, so hosts and services find them without walking the tree.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TrackedAttribute : Attribute
{
}
