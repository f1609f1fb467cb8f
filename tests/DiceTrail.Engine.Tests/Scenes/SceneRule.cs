using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A component the rules keep, referring to a look, another rule and an object.</summary>
public sealed class SceneRule : Component
{
    public SceneLook? look;
    public SceneRule? partner;
    public SceneObject? marker;
    public UiEvent onClick = new();

    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
