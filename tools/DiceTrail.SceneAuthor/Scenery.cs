using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// What surrounds the board: the sky and its day cycle on the sun, the island and the hills, the
/// lake, and the props that move (the trophy on the goal, the seat flags, spinning coins, gulls
/// circling the island).
/// </summary>
internal static class Scenery
{
    // One day lasts four minutes: slow enough that the light never seems to flicker, quick enough
    // that a match sees dusk and night. The sun dips to 10 degrees below the horizon at midnight.
    public const float DayLength = 240f;
    public const float LowestSun = -10f;

    private const float Ground = -0.42f;

    /// <summary>Puts the day cycle on the sun and returns the scenery's root objects.</summary>
    public static SceneNode[] Dress(SceneNode sun, BoardLayout board)
    {
        sun.With(nameof(DemoTimeOfDay), new JsonObject
        {
            ["lightSource"] = sun.Ref,
            ["minAngle"] = Json.Number(LowestSun),
            ["cycleDuration"] = Json.Number(DayLength),
        });

        var sky = new SceneNode("Sky").Scaled(450f, 450f, 450f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Sky, ["color"] = "#ffffff" })
            .With(nameof(skyController), new JsonObject { ["directional"] = sun.Ref, ["skyDynamics"] = Json.Number(0.1f) });

        var terrain = new SceneNode("Terrain").At(Landscape.Corner)
            .With(nameof(Terrain), new JsonObject
            {
                // The scene allows one halving (what the scene editor shows); the terrain's own component
                // keeps the game at full resolution.
                ["heightmapMaximumLod"] = 1,
                ["resolution"] = Landscape.Resolution,
                ["heights"] = new JsonArray([.. Landscape.Heights().Select(h => (JsonNode)Json.Number(h))]),
                ["size"] = Json.Vector(new Vector3(Landscape.Extent, Landscape.Range, Landscape.Extent)),
            })
            .With(nameof(TerrainAlwaysLOD));

        var water = new SceneNode("Water").At(0f, Landscape.WaterLevel, 0f).Scaled(Landscape.Extent, 1f, Landscape.Extent)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Water, ["color"] = "#3f9fb4" })
            .With(nameof(UVHeightChange));

        var props = new SceneNode("Props");
        props.Add(Trophy());
        var flags = props.Add(new SceneNode("Flags"));
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            flags.Add(Hud.SeatColors(SeatFlag(board, Board.Seats[i]), i + 1));
        }

        var trees = props.Add(new SceneNode("Trees"));
        Vector3[] pines = [new(-13.6f, 0f, 3.5f), new(13.4f, 0f, 8.5f), new(-8.5f, 0f, 13.6f), new(5.5f, 0f, 13.8f), new(13.9f, 0f, -6f), new(-13.8f, 0f, -8.5f)];
        for (var i = 0; i < pines.Length; i++)
        {
            trees.Add(Pine("Pine" + (i + 1), pines[i], 0.85f + (0.1f * (i % 3))));
        }

        var coins = props.Add(new SceneNode("Coins"));
        // Two above the board's far edge between the pines, two between its near edge and the shore.
        Vector3[] coinSpots = [new(-3.2f, 1f, 13.4f), new(3.4f, 1.2f, 13.3f), new(-4.6f, 1f, -13.6f), new(4.6f, 1.1f, -13.6f)];
        for (var i = 0; i < coinSpots.Length; i++)
        {
            coins.Add(Coin("Coin" + (i + 1), coinSpots[i], i));
        }

        var gulls = props.Add(new SceneNode("Gulls"));
        // Just outside the island's edge, low enough to pass through the bands above and below the board.
        (float Angle, float Radius, float Height)[] flock = [(160f, 16.5f, 4.5f), (172f, 17.5f, 5f), (150f, 17f, 4.2f)];
        for (var i = 0; i < flock.Length; i++)
        {
            gulls.Add(Circling("Gull" + (i + 1), flock[i].Angle, flock[i].Radius, flock[i].Height, 14f)
                .Scaled(1.2f, 1.2f, 1.2f)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Bird, ["color"] = "#e4e6e8" }));
        }

        return [sky, terrain, water, props];
    }

    // A small cup standing where the four last tiles meet, turning slowly and lifting a little.
    private static SceneNode Trophy()
    {
        // The motion's own z axis points up, so the spin turns about the vertical and the bob rises and sinks.
        var spin = new SceneNode("Trophy").At(0f, 0.1f, 0f).Turned(-90f, 0f, 0f)
            .With(nameof(AnimationScript), Animation(spinDegrees: 40f, floatSpeed: 0.0015f, floatRate: 1.2f));
        spin.Add(new SceneNode("Cup").Turned(90f, 0f, 0f).Scaled(0.95f, 1.05f, 0.95f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Trophy, ["color"] = "#fff0a8" }));
        return spin;
    }

    // A pole at the board corner where the seat's path starts, with a pennant in its colour that swells and eases.
    private static SceneNode SeatFlag(BoardLayout board, Seat seat)
    {
        const float poleHeight = 3.4f;
        var foot = board.ToWorld(seat, BoardFile.Point(board.Places.Flag));
        // The pennant flies outward, its face to the start camera, clear of the board.
        var flag = new SceneNode("Flag" + seat.Name).At(foot.X, Ground, foot.Z).Turned(0f, foot.X < 0f ? 180f : 0f, 0f);
        flag.Add(new SceneNode("Pole").At(0f, poleHeight / 2f, 0f).Scaled(0.14f, poleHeight, 0.14f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#ece6da" }));
        var cloth = flag.Add(new SceneNode("Pennant").At(0f, poleHeight - 0.45f, 0f)
            .With(nameof(AnimationScript), new JsonObject
            {
                ["isAnimated"] = true,
                ["isScaling"] = true,
                ["startScale"] = Json.Vector(new Vector3(0.88f, 1f, 1f)),
                ["endScale"] = Json.Vector(new Vector3(1.12f, 0.9f, 1f)),
                ["scaleSpeed"] = Json.Number(3f),
                ["scaleRate"] = Json.Number(0.7f),
            }));
        cloth.Add(new SceneNode("Cloth").At(0.75f, 0f, 0f).Scaled(1.4f, 0.8f, 0.06f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cube, ["color"] = seat.Color }));
        flag.Add(new SceneNode("Knob").At(0f, poleHeight + 0.06f, 0f).Scaled(0.28f, 0.12f, 0.28f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#e8c35a" }));
        return flag;
    }

    private static SceneNode Pine(string name, Vector3 at, float size)
    {
        var tree = new SceneNode(name).At(at.X, Ground, at.Z).Scaled(size, size, size);
        tree.Add(new SceneNode("Trunk").At(0f, 0.4f, 0f).Scaled(0.35f, 0.8f, 0.35f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#7a5a3c" }));
        tree.Add(new SceneNode("Crown").At(0f, 0.6f, 0f).Scaled(2.2f, 3.2f, 2.2f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Pine, ["color"] = "#5b7f4b" }));
        return tree;
    }

    // A gold coin standing on its edge, spinning and bobbing; each a little out of step.
    private static SceneNode Coin(string name, Vector3 at, int index)
    {
        var coin = new SceneNode(name).At(at).Turned(-90f, index * 40f, 0f)
            .With(nameof(AnimationScript), Animation(spinDegrees: 90f + (index * 15f), floatSpeed: 0.004f, floatRate: 0.9f + (index * 0.15f)));
        coin.Add(new SceneNode("Face").Scaled(1.1f, 0.14f, 1.1f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#f2c94c" }));
        return coin;
    }

    // Something that circles the island about the world's vertical axis, facing the way it goes.
    private static SceneNode Circling(string name, float degrees, float radius, float height, float speed)
    {
        var angle = degrees * MathF.PI / 180f;
        return new SceneNode(name).At(radius * MathF.Sin(angle), height, radius * MathF.Cos(angle))
            .Turned(0f, degrees + 90f, 0f)
            .With(nameof(Orbit), new JsonObject { ["degreesPerSecond"] = Json.Number(speed) });
    }

    private static JsonObject Animation(float spinDegrees, float floatSpeed, float floatRate) => new()
    {
        ["isAnimated"] = true,
        ["isRotating"] = true,
        ["isFloating"] = true,
        ["rotationAngle"] = Json.Vector(new Vector3(0f, 0f, 1f)),
        ["rotationSpeed"] = Json.Number(spinDegrees),
        ["floatSpeed"] = Json.Number(floatSpeed),
        ["floatRate"] = Json.Number(floatRate),
    };
}
