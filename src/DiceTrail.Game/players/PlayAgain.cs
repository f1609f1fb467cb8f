using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Game.Players;

/// <summary>
/// The podium's Play again: reloads the open scene by its own build index, as the pause menu's menu
/// button does, and has the new scene press the title's Play for the players (<see cref="NextMatchStart"/>).
/// </summary>
public sealed class PlayAgain : Component
{
    public void Restart()
    {
        GameData.Of(Runtime).PlayOnLoad = true;
        Scenes.LoadAsync(Scenes.Active.BuildIndex, LoadMode.Single);
    }
}
