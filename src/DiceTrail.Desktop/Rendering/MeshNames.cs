namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The meshes every <see cref="MeshLibrary"/> holds. Sizes are in world units; unless noted a
/// mesh is centred on its origin.
/// </summary>
public static class MeshNames
{
    /// <summary>Unit cube.</summary>
    public const string Cube = "cube";

    /// <summary>Board tile: 1 × 0.2 × 1 with softened edges.</summary>
    public const string Tile = "tile";

    /// <summary>Sphere of diameter 1.</summary>
    public const string Sphere = "sphere";

    /// <summary>Cylinder of diameter 1 and height 1 along Y.</summary>
    public const string Cylinder = "cylinder";

    /// <summary>Playing piece, 1 tall, base on the origin.</summary>
    public const string Pawn = "pawn";

    /// <summary>Playing piece with a pointed cone on its base, 1 tall, base on the origin.</summary>
    public const string ConePiece = "cone-piece";

    /// <summary>Playing piece shaped as a tower with a flat crown, 1 tall, base on the origin.</summary>
    public const string TowerPiece = "tower-piece";

    /// <summary>Playing piece topped by a cut gem, 1 tall, base on the origin.</summary>
    public const string GemPiece = "gem-piece";

    /// <summary>Arrow 1 long along +Y: tail on the origin, tip at y = 1.</summary>
    public const string Arrow = "arrow";

    /// <summary>Die body: a cube of edge 1 with rounded edges and blank faces; the scene places the pips.</summary>
    public const string Die = "die";

    /// <summary>Flat upward-facing disc of diameter 1 (contact shadows, markers).</summary>
    public const string Disc = "disc";

    /// <summary>Prize cup, 1 tall, foot on the origin.</summary>
    public const string Trophy = "trophy";

    /// <summary>Pine crown, 1 wide and 1 tall, base on the origin.</summary>
    public const string Pine = "pine";

    /// <summary>Gull, 1 wingspan along X, flying toward +Z, both sides drawn.</summary>
    public const string Bird = "bird";
}
