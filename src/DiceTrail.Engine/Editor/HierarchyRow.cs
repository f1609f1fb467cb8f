using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Editor;

/// <summary>One line of the hierarchy tree: an object, how deep it sits, and whether its children show.</summary>
public readonly record struct HierarchyRow(SceneObject Object, int Depth, bool HasChildren, bool Expanded, bool ActiveInHierarchy);
