using System.Reflection;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>A field a scene file set: the component, the field and the value it got (a listener array for events).</summary>
internal readonly record struct BoundField(Component Component, FieldInfo Field, object? Value);
