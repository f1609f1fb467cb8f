using DiceTrail.Game.Match;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// Where a roll button's rolls come from when they are not the runtime's own random draws: an online
/// table's server deals them from its secret seed, and its clients take the rolls the server dealt.
/// It hangs on the runtime as a service; local play has none.
/// </summary>
public interface IRollSource
{
    /// <summary>
    /// The roll for a click on <paramref name="player"/>'s button. False when there is none to take
    /// yet: the click then changes nothing in the match (a client has asked its server for the roll).
    /// </summary>
    bool TryTake(buttonhandleplayerone player, out int roll);
}
