using DiceTrail.Engine.Core;

namespace DiceTrail.Game.DiceProps;

/// <summary>Shows an object once the die has landed its first tumble, then stands down.</summary>
[Presentation]
public sealed class RevealAfterRoll : Component
{
    public DieTumble die = null!;
    public SceneObject reveal = null!;

    protected override void Update()
    {
        if (die.Landed > 0)
        {
            reveal.SetActive(true);
            Enabled = false;
        }
    }
}
