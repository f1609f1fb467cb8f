using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// Sits on a seat's roll button and shows the seat's rolled number large on its badge from the moment
/// the lit button is pressed until the next roll button lights, so the lit button always reads ROLL.
/// At game over it goes, leaving the podium alone.
/// </summary>
public sealed class RollBadge : Component
{
    public SceneObject badge = null!;
    public Button[] allButtons = [];
    public SceneObject? gameOver;

    private Button button = null!;
    private buttonhandleplayerone player = null!;
    private bool[] wasLit = [];

    protected override void Start()
    {
        button = GetComponent<Button>() ?? throw new MissingReferenceException($"RollBadge on \"{SceneObject.Name}\" needs a Button beside it.");
        player = GetComponent<buttonhandleplayerone>() ?? throw new MissingReferenceException($"RollBadge on \"{SceneObject.Name}\" needs a player beside it.");
        wasLit = new bool[allButtons.Length];
        for (var i = 0; i < allButtons.Length; i++)
        {
            wasLit[i] = allButtons[i].Interactable;
        }

        badge.SetActive(false);
    }

    // After the frame's clicks and the turn loop's step, so the badge goes in the frame the next button lights.
    protected override void LateUpdate()
    {
        if (gameOver is not null && gameOver.ActiveSelf)
        {
            if (badge.ActiveSelf)
            {
                badge.SetActive(false);
            }

            return;
        }

        for (var i = 0; i < allButtons.Length; i++)
        {
            var candidate = allButtons[i];
            var lit = candidate.Interactable;
            if (lit == wasLit[i])
            {
                continue;
            }

            wasLit[i] = lit;
            if (lit)
            {
                badge.SetActive(false);
            }
            else if (candidate == button && player.LastRoll > 0)
            {
                badge.SetActive(true);
            }
        }
    }
}
