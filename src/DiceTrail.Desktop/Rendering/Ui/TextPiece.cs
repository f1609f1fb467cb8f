using ModelColor = DiceTrail.Engine.Maths.Color;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>One stretch of a laid-out label drawn in one call: its text, where it starts on its line, and its style.</summary>
internal readonly record struct TextPiece(string Text, float X, int Line, float Size, ModelColor Color, FontStyle Style);
