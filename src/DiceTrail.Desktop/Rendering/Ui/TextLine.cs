namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>A line of a laid-out label: its ink width, the height it takes, and its largest font size (for the baseline).</summary>
internal readonly record struct TextLine(float Width, float Height, float MaxSize);
