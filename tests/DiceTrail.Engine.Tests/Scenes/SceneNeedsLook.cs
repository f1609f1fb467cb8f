using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A kept component that cannot be without a look.</summary>
[RequireComponent(typeof(SceneLook))]
public sealed class SceneNeedsLook : Component
{
}
