using DiceTrail.Engine.Core;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// The match's own die: each time a roll shows it, it tumbles and lands on the number the rolling
/// seat drew, read from the match; it changes nothing in the match.
/// </summary>
[Presentation]
public sealed class MatchDieFace : Component
{
    public GameManagerScript match = null!;
    public DieTumble tumble = null!;

    private bool shownAgain;

    protected override void OnEnable() => shownAgain = true;

    protected override void OnDisable() => shownAgain = false;

    protected override void LateUpdate()
    {
        if (!shownAgain)
        {
            return;
        }

        shownAgain = false;

        // The turn stays with the roller until the walk that shows the die has ended.
        var holder = match.ButtonObject(match.PlayerTurnNumber);
        var roller = holder.GetComponent<buttonhandleplayerone>()
            ?? throw new MissingReferenceException($"MatchDieFace on \"{SceneObject.Name}\": \"{holder.SceneObject.Name}\" has no player.");
        if (roller.LastRoll is >= 1 and <= 6)
        {
            tumble.Roll(roller.LastRoll);
        }
    }
}
