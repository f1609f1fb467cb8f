using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>How the pieces, the die and the turn arrows move and sit on the board: hops, bobbing and contact shadows.</summary>
internal static class PieceMotion
{
    // The board's top face, where contact shadows lie.
    private const float Ground = 0.105f;

    // The arrow bobs 0.18 either side of a point 0.18 above where it lies, in about 1.6 seconds.
    private const float BobHeight = 0.18f;
    private const float BobHalfSwing = 0.4f;
    private const float FramesPerSecond = 60f;

    /// <summary>A soft round shadow under the object, of the given diameter at rest.</summary>
    public static SceneNode WithContactShadow(this SceneNode node, float size) =>
        node.With(nameof(ContactShadow), new JsonObject { ["size"] = Json.Number(size), ["ground"] = Json.Number(Ground) });

    /// <summary>The body eases each waypoint jump of its piece as a short hop.</summary>
    public static SceneNode WithHop(this SceneNode node) => node.With(nameof(PieceHop));

    /// <summary>
    /// Fills a turn arrow: a node turned so its forward axis points up carries the bob, and the arrow
    /// mesh under it is turned back, so the arrow lies as before and bobs straight up and down.
    /// </summary>
    public static SceneNode BobbingArrow(SceneNode arrow, string color)
    {
        var bob = arrow.Add(new SceneNode("Bob").At(0f, BobHeight, 0f).Turned(-90f, 0f, 0f)
            .With(nameof(AnimationScript), new JsonObject
            {
                ["isAnimated"] = true,
                ["isFloating"] = true,

                // The bob's step is per frame: this height over half a swing at 60 frames a second.
                ["floatSpeed"] = Json.Number(BobHeight / (BobHalfSwing * FramesPerSecond)),
                ["floatRate"] = Json.Number(BobHalfSwing),
            }));
        bob.Add(new SceneNode("Shape").Turned(90f, 0f, 0f).Scaled(2.4f, 0.6f, 2.4f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Arrow, ["color"] = color }));
        return arrow;
    }
}
