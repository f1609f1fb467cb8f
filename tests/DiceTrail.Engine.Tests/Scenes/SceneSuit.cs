/*
 * Gives scene fields an enum to bind by member name; Hearts is the zero default, so Spades shows
 * that a value was really set.
 */
namespace DiceTrail.Engine.Tests.Scenes;

public enum SceneSuit
{
    Hearts,
    Spades,
}
