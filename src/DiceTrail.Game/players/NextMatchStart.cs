#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// After the podium's Play again has reloaded the scene, presses the title's Play for the players in
/// the new scene's first frame, so the next match opens at once; the turn loop starts with the scene
/// as always. Any other load (the pause menu's, the first) opens on the title.
/// </summary>
public sealed class NextMatchStart : Component
{
    /// <summary>The title's Play button.</summary>
    public Button play = null!;

    private GameData data = null!;

    protected override void Start() => data = GameData.Of(Runtime);

    // In the first frame, after every component's first activation has set up its screens.
    protected override void Update()
    {
        if (data.PlayOnLoad)
        {
            data.PlayOnLoad = false;
            play.Click();
        }

        Enabled = false;
    }
}
