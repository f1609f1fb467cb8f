using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.Tests.DiceProps;

/// <summary>Reads a die body as a player sees it: the face pointing most nearly up, counted by its pips.</summary>
internal static class DieFaces
{
    /// <summary>The pips on the face on top, and how squarely that face points up (1 is flat).</summary>
    public static (int Pips, float Up) OnTop(SceneObject body)
    {
        Transform? top = null;
        for (var i = 0; i < body.Transform.ChildCount; i++)
        {
            var face = body.Transform.GetChild(i);
            if (top is null || face.Up.Y > top.Up.Y)
            {
                top = face;
            }
        }

        Assert.NotNull(top);
        return (Pips(top), top.Up.Y);
    }

    /// <summary>Each face's pip count with the direction it points out of the body.</summary>
    public static List<(int Pips, System.Numerics.Vector3 Out)> All(SceneObject body)
    {
        var faces = new List<(int, System.Numerics.Vector3)>();
        for (var i = 0; i < body.Transform.ChildCount; i++)
        {
            var face = body.Transform.GetChild(i);
            faces.Add((Pips(face), face.Up));
        }

        return faces;
    }

    private static int Pips(Transform face)
    {
        var pips = 0;
        for (var i = 0; i < face.ChildCount; i++)
        {
            if (face.GetChild(i).GetComponent<MeshRenderer>() is { Mesh: "pip" })
            {
                pips++;
            }
        }

        return pips;
    }
}
