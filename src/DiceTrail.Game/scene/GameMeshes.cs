namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// Every mesh the game's scenes draw, by the one name scenes, the engine and the window use. The
/// window builds a mesh for each; a scene naming any other is a fault at load. Sizes are in world
/// units, as a scene sees them.
/// </summary>
public static class GameMeshes
{
    /// <summary>Unit cube, centred.</summary>
    public const string Cube = "cube";

    /// <summary>Board tile: a flat unit square box, centred.</summary>
    public const string Tile = "tile";

    /// <summary>Sphere of diameter 1, centred.</summary>
    public const string Sphere = "sphere";

    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred.</summary>
    public const string Cylinder = "cylinder";

    /// <summary>Round playing piece (a pawn), 1 tall, centred.</summary>
    public const string Piece = "piece";

    /// <summary>Playing piece with a pointed cone on its base, 1 tall, centred; a triangle from above.</summary>
    public const string ConePiece = "piece-cone";

    /// <summary>Playing piece shaped as a tower with a flat crown, 1 tall, centred; a square from above.</summary>
    public const string TowerPiece = "piece-tower";

    /// <summary>Playing piece topped by a cut gem, 1 tall, centred; a diamond from above.</summary>
    public const string GemPiece = "piece-gem";

    /// <summary>Arrow 1 long pointing along +Z, centred.</summary>
    public const string Arrow = "arrow";

    /// <summary>Die body: a cube of edge 1 with rounded edges and blank faces; the scene places the pips.</summary>
    public const string Die = "die";

    /// <summary>Flat upward-facing disc of diameter 1: a die's pip (and the window's contact shadows).</summary>
    public const string Pip = "pip";

    /// <summary>Flat square of 10 × 10, centred.</summary>
    public const string Plane = "plane";

    /// <summary>The sky's dome, drawn from inside by the sky pass.</summary>
    public const string Sky = "sky";

    /// <summary>The lake's surface, drawn by the water pass.</summary>
    public const string Water = "water";

    /// <summary>Prize cup, 1 tall, foot on the origin.</summary>
    public const string Trophy = "trophy";

    /// <summary>Pine crown, 1 wide and 1 tall, base on the origin.</summary>
    public const string Pine = "pine";

    /// <summary>Gull, 1 wingspan along X, flying toward +Z, both sides drawn.</summary>
    public const string Bird = "bird";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Cube, Tile, Sphere, Cylinder, Piece, ConePiece, TowerPiece, GemPiece, Arrow, Die, Pip, Plane, Sky, Water, Trophy, Pine, Bird];
}
