#pragma warning disable CS8981 // The type name is the scene file's name and keeps its case.
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.DiceProps;

/// <summary>A marker the scene may put on die objects; it has no fields and does nothing.</summary>
public sealed class playdiceanimation : Component
{
}
