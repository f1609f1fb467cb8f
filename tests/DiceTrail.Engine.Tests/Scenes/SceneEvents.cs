using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>Carries the two UI event kinds whose listeners a scene file stores.</summary>
public sealed class SceneEvents : Component
{
    public UiEvent onClick = new();
    public ValueChangedEvent onValueChanged = new();
}
