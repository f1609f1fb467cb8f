/*
 * Replays short scripts of moves and destructions on three root objects and compares the scene's
 * root list afterwards. An object that leaves the roots and returns goes to the end, not back to
 * its old place.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

public sealed class SceneRootsTests
{
    /// <summary>Each step: "name>parent" moves under a parent, "name>" to the root, "-name" destroys it.</summary>
    [Theory]
    [InlineData("", "a b c")]
    [InlineData("b>a", "a c")]
    [InlineData("b>a b>", "a c b")]
    [InlineData("b>a b>c b>", "a c b")]
    [InlineData("a>c c>b", "b")]
    [InlineData("-b", "a c")]
    [InlineData("b>a -a", "c")]
    [InlineData("b>a b>a", "a c")]
    public void Roots_AreTheParentlessObjects_InTheOrderTheyBecameRoots(string steps, string expected)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.Active;
        var objects = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            objects[name] = scene.CreateObject(name);
        }

        // Created under a parent and never moved, so it must not appear among the roots, even when
        // a is destroyed.
        var child = scene.CreateObject("child", objects["a"].Transform);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step[0] == '-')
            {
                host.Runtime.Destroy(objects[step[1..]]);
                // Runs a frame so that the destruction has taken effect before the next step or
                // the check.
                host.Step();
                continue;
            }

            // Splits at the arrow: "b>a" gives b and a, while "b>" gives an empty parent, which
            // becomes null below and makes b a root. So "b>a b>" ends as a, c, b.
            var (name, parent) = (step[..step.IndexOf('>')], step[(step.IndexOf('>') + 1)..]);
            objects[name].Transform.SetParent(parent.Length == 0 ? null : objects[parent].Transform);
        }

        Assert.Equal(expected.Split(' '), scene.Roots.Select(r => r.Name));
        Assert.DoesNotContain(child, scene.Roots);
    }
}
