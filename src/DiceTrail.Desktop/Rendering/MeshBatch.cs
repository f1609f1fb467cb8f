using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Gathers a frame's opaque mesh draws by mesh and tint, so a path of same-coloured tiles goes
/// out as one instanced draw instead of one call per tile. Groups and their arrays are kept from
/// frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class MeshBatch
{
    private readonly Dictionary<(int Mesh, uint Tint), Group> groupOf = [];
    private readonly List<Group> groups = [];

    /// <summary>Adds one draw of a mesh at a Raylib-space world matrix.</summary>
    public void Add(MeshId mesh, Matrix4x4 world, Color tint)
    {
        var key = (mesh.Index, (uint)(tint.R | (tint.G << 8) | (tint.B << 16) | (tint.A << 24)));
        if (!groupOf.TryGetValue(key, out var group))
        {
            group = new Group(mesh, tint);
            groupOf.Add(key, group);
            groups.Add(group);
        }

        group.Add(world);
    }

    /// <summary>Draws everything gathered, a group at a time, and empties the batch.</summary>
    public void Flush(MeshLibrary meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);

        // Highest first: seen from above, what stands on top is drawn before what it hides, whose
        // hidden pixels then fail the depth test before they are shaded.
        for (var i = 1; i < groups.Count; i++)
        {
            var group = groups[i];
            var j = i - 1;
            for (; j >= 0 && groups[j].Top < group.Top; j--)
            {
                groups[j + 1] = groups[j];
            }

            groups[j + 1] = group;
        }

        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.Count > 0)
            {
                meshes.DrawInstanced(group.Mesh, group.Worlds.AsSpan(0, group.Count), group.Tint);
                group.Count = 0;
            }
        }
    }

    private sealed class Group(MeshId mesh, Color tint)
    {
        public MeshId Mesh { get; } = mesh;

        public Color Tint { get; } = tint;

        public Matrix4x4[] Worlds { get; private set; } = new Matrix4x4[8];

        public int Count { get; set; }

        /// <summary>The highest place among the draws gathered since the last flush.</summary>
        public float Top { get; private set; }

        public void Add(Matrix4x4 world)
        {
            Top = Count == 0 ? world.M42 : MathF.Max(Top, world.M42);
            if (Count == Worlds.Length)
            {
                var grown = new Matrix4x4[Worlds.Length * 2];
                Worlds.CopyTo(grown, 0);
                Worlds = grown;
            }

            Worlds[Count++] = world;
        }
    }
}
