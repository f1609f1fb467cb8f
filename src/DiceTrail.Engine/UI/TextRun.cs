using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>A stretch of a label's text drawn in one style.</summary>
public readonly record struct TextRun(string Text, bool Bold, bool Italic, Color Color, float Size);
