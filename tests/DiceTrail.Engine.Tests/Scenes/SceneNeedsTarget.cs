/*
 * Does nothing itself; it only declares that its object needs a SceneListenerTarget.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

[RequireComponent(typeof(SceneListenerTarget))]
public sealed class SceneNeedsTarget : Component
{
}
