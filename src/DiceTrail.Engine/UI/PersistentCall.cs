using System.Reflection;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>A listener stored in the scene file: a target component, a public method and an optional argument.</summary>
public sealed record PersistentCall(Component Target, MethodInfo Method, object? Argument);
