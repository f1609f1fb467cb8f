using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Hud;

/// <summary>A colour a seat can wear: its key in the settings file, the name a seat takes after it, and its two shades.</summary>
public sealed record SeatColour(string Key, string Name, Color Standard, Color ColourBlind);
