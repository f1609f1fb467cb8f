/*
 * Plays matches on the committed assets and again on a copy whose game scene lists its root
 * objects in another order, and expects the same outcome. One test compares the results of
 * simulated matches over three seeds, the other the recorded moments of a match played through the
 * screen. Both get their copy from ShuffledAssets and delete it when done, so the repository's own
 * scene is only read.
 */
using System.Text.Json.Nodes;
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Simulation;

public sealed class RootOrderTests
{
    private static readonly int[] Seeds = [1, 2026, 77_777];

    /// <summary>0 reverses the roots; any other value shuffles them with that seed.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(31)]
    [InlineData(2024)]
    public void ShufflingTheGameScenesRoots_ChangesNoMatch(int shuffle)
    {
        var expected = Seeds.Select(new MatchSimulator(Repo.Assets).Play).ToList();
        var assets = ShuffledAssets(shuffle, out var order);
        try
        {
            var simulator = new MatchSimulator(assets);

            // The order goes into the message because a seed alone does not show which roots
            // changed places.
            Assert.True(expected.SequenceEqual(Seeds.Select(simulator.Play)), $"Roots in the order {order} played other matches.");
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>The computer plays every seat through taps on the screen, from the title to the podium.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ShufflingTheGameScenesRoots_ChangesNoSelfPlayedMatch_FrameByFrame(int shuffle)
    {
        var expected = SelfPlayedMatch.Of(Repo.Assets);
        var assets = ShuffledAssets(shuffle, out var order);
        try
        {
            var shuffled = SelfPlayedMatch.Of(assets);

            // Guards the comparison below: two recordings that both broke off early could be equal
            // and prove nothing.
            Assert.True(expected.Count > 40, $"a match has more than 40 moments, got {expected.Count}");
            Assert.True(expected.SequenceEqual(shuffled), $"Roots in the order {order} played another match; {SelfPlayedMatch.FirstDifference(expected, shuffled)}.");
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static string ShuffledAssets(int shuffle, out string order)
    {
        // A fresh folder name for each call keeps test cases and parallel runs out of each other's
        // copies.
        var folder = Path.Combine(Path.GetTempPath(), "dicetrail-root-order", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Repo.Assets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(Repo.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var sceneFile = Path.Combine(folder, "scenes", "game.scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(sceneFile))!.AsObject();
        // A JSON node can have only one parent, so the roots are cloned before they go into a new
        // array; adding the attached nodes would throw.
        var roots = scene["objects"]!.AsArray().Select(r => r!.DeepClone()).ToArray();
        if (shuffle == 0)
        {
            Array.Reverse(roots);
        }
        else
        {
            new Random(shuffle).Shuffle(roots);
        }

        // An order equal to the old one would let the tests pass without testing anything, so such
        // a shuffle value fails here.
        Assert.NotEqual(
            scene["objects"]!.AsArray().Select(r => (string?)r!["name"]),
            roots.Select(r => (string?)r["name"]));
        order = string.Join(", ", roots.Select(r => (string?)r["name"]));
        scene["objects"] = new JsonArray(roots);
        File.WriteAllText(sceneFile, scene.ToJsonString());
        return folder;
    }
}
