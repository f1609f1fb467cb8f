namespace DiceTrail.SceneAuthor;

/// <summary>A seat at one edge of the board: its name in object names, its screen edge, its colour, and its quadrant's turn.</summary>
internal sealed record Seat(string Name, string Edge, string Color, float Yaw);
