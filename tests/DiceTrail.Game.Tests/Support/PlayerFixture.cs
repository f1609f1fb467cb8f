/*
 * Builds a one-player scene as JSON, loads it into a headless runtime through a temporary file,
 * and gives tests its objects by path. Roll drives the player through a real click with a forced
 * die, and WalkPositions samples the piece as it walks. The names and "@" references in Scene, the
 * path constants and the accessors have to agree, so a renamed object must be changed in each of
 * them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Tests.Support;

/// <summary>
/// One player on a straight path of its own, built as a small scene file: waypoints two units apart
/// along x, the piece, the die, smoke and fireworks, and the roll button on a canvas.
/// </summary>
internal sealed class PlayerFixture
{
    /// <summary>
    /// Scene spells this path out again in its references and as the nested names "Canvas" and
    /// "Roll".
    /// </summary>
    public const string ButtonPath = "Canvas/Roll";
    public static readonly Vector3 DiePosition = new(5f, 1f, 3f);

    /// <summary>
    /// The defaults give ten waypoints with the player at the first index; withAudioSource false
    /// builds a button without a sound source, for which Audio is null.
    /// </summary>
    public PlayerFixture(int pathLength = 10, int startIndex = 0, float fraction = 1f, bool withAudioSource = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        // Has to come before the load, because the scene names buttonhandleplayerone, a component
        // type that lives in the game's assembly.
        Host.Runtime.Scenes.AddComponentAssembly(typeof(buttonhandleplayerone).Assembly);
        // The unique name lets fixtures be built at the same time without overwriting each other's
        // scene file.
        var path = Path.Combine(Path.GetTempPath(), "dicetrail-game-tests", Guid.NewGuid().ToString("N") + ".scene.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Scene(pathLength, startIndex, fraction, withAudioSource).ToJsonString());
        try
        {
            Host.Runtime.Scenes.LoadFile(path);
        }
        finally
        {
            // The file is needed only during the load and goes even when loading throws.
            File.Delete(path);
        }
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>
    /// Looked up by path on each use, in whatever scene is active at that time.
    /// </summary>
    public buttonhandleplayerone Player => Object(ButtonPath).GetComponent<buttonhandleplayerone>()!;

    public Button Button => Object(ButtonPath).GetComponent<Button>()!;

    public Label Text => Object(ButtonPath + "/Text").GetComponent<Label>()!;

    public AudioSource? Audio => Object(ButtonPath).GetComponent<AudioSource>();

    public SceneObject Die => Object("Die");

    public SceneObject Smoke => Object("Smoke");

    public SceneObject Fireworks => Object("Fireworks");

    public SceneObject Piece => Object("Piece");

    /// <summary>
    /// Scene places the waypoints with this same method, so tests can use it for expected
    /// positions: index 3 is at (6, 0, 1).
    /// </summary>
    public static Vector3 Waypoint(int index) => new(index * 2f, 0f, 1f);

    public SceneObject Object(string path) => Runtime.Scenes.Active.FindByPath(path)
        ?? throw new InvalidOperationException($"No object \"{path}\" in the fixture.");

    /// <summary>Enables the button as the controller would and clicks it through the UI with the roll forced.</summary>
    public void Roll(int roll)
    {
        // The scene starts with the button not interactable, so it has to be enabled before the
        // click.
        Button.Interactable = true;
        // Reseeding comes right before the click because only the first draw after it is the
        // wanted face; another draw in between would use it up.
        Dice.NextRoll(Runtime, roll);
        Host.Click(ButtonPath);
    }

    /// <summary>The piece's position after each further second until the walk ends.</summary>
    public List<Vector3> WalkPositions(int seconds)
    {
        // The first entry is the position at the time of the call, before any time runs. The
        // list's length depends on the argument alone, not on whether the piece still moves: 4
        // gives positions at 0, 1, 2 and 3 seconds, and 1 or less gives just the first.
        var positions = new List<Vector3> { Piece.Transform.Position };
        for (var i = 1; i < seconds; i++)
        {
            Host.RunFor(1);
            positions.Add(Piece.Transform.Position);
        }

        return positions;
    }

    /// <summary>
    /// Returns the whole scene as a tree of new JSON nodes; waypoints and the button's components
    /// are gathered first, as they depend on the arguments.
    /// </summary>
    private static JsonObject Scene(int pathLength, int startIndex, float fraction, bool withAudioSource)
    {
        var waypoints = new JsonArray();
        var references = new JsonArray();
        for (var i = 0; i < pathLength; i++)
        {
            var p = Waypoint(i);
            waypoints.Add(new JsonObject { ["name"] = $"Waypoint{i:00}", ["transform"] = new JsonObject { ["position"] = new JsonArray(p.X, p.Y, p.Z) } });
            // Uses the same two-digit format as the waypoint's name above, or the reference would
            // not match; the order of this list is the order of the path.
            references.Add($"@Path/Waypoint{i:00}");
        }

        var buttonComponents = new JsonArray
        {
            Component("UiRect", new JsonObject { ["sizeDelta"] = new JsonArray(300, 200) }),
            Component("Button", new JsonObject { ["interactable"] = false }),
        };
        // The source is added ahead of the player component, and left out altogether rather than
        // added without a clip.
        if (withAudioSource)
        {
            buttonComponents.Add(Component("AudioSource", new JsonObject { ["clip"] = "roll" }));
        }

        // References start with "@" and an object's path; "#" and a type name after it pick a
        // component on that object, as for the button and the label.
        buttonComponents.Add(Component("buttonhandleplayerone", new JsonObject
        {
            ["yourButton"] = "@Canvas/Roll#Button",
            ["smoke"] = "@Smoke",
            ["fireworks"] = "@Fireworks",
            ["dice"] = "@Die",
            ["player"] = "@Piece",
            ["fractionofdistance"] = fraction,
            ["myText"] = "@Canvas/Roll/Text#Label",
            ["waypoints"] = references,
            ["waypointIndex"] = startIndex,
        }));

        return new JsonObject
        {
            ["name"] = "player-fixture",
            ["objects"] = new JsonArray
            {
                new JsonObject { ["name"] = "Path", ["children"] = waypoints },
                new JsonObject { ["name"] = "Piece", ["transform"] = Pose(new Vector3(-5f, 2f, -5f)), ["components"] = new JsonArray { Component("Rigidbody", null) } },
                new JsonObject { ["name"] = "Die", ["transform"] = Pose(DiePosition) },
                new JsonObject { ["name"] = "Smoke", ["components"] = new JsonArray { Component("ParticleEffect", null) } },
                new JsonObject { ["name"] = "Fireworks", ["components"] = new JsonArray { Component("ParticleEffect", new JsonObject { ["kind"] = "Fireworks" }) } },
                new JsonObject
                {
                    ["name"] = "Canvas",
                    ["components"] = new JsonArray { Component("Canvas", null) },
                    ["children"] = new JsonArray
                    {
                        new JsonObject
                        {
                            ["name"] = "Roll",
                            ["transform"] = Pose(new Vector3(2f, 0f, 0f)),
                            ["components"] = buttonComponents,
                            ["children"] = new JsonArray
                            {
                                new JsonObject { ["name"] = "Text", ["components"] = new JsonArray { Component("Label", null) } },
                            },
                        },
                    },
                },
            },
        };
    }

    /// <summary>
    /// Creates a new node on each call, since a JSON node cannot sit in two places of the tree.
    /// </summary>
    private static JsonObject Pose(Vector3 p) => new() { ["position"] = new JsonArray(p.X, p.Y, p.Z) };

    /// <summary>
    /// Without fields the "fields" key is left out, not written as null.
    /// </summary>
    private static JsonObject Component(string type, JsonObject? fields) =>
        fields is null ? new JsonObject { ["type"] = type } : new JsonObject { ["type"] = type, ["fields"] = fields };
}
