using System.Numerics;
using DiceTrail.Desktop.Editor;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// While the inspector is open: a box around the selected object, the gizmo lines of its editor
/// pass, and the debug lines still showing, depth-tested or drawn over everything as each asks.
/// </summary>
public sealed class EditorLinesPass : RenderPass
{
    private const float LineWidth = 2f;
    private static readonly Color SelectionColor = new(90, 220, 255, 255);
    private readonly RenderAssets assets;
    private readonly EditorSession? editor;
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Collider> colliders = [];

    /// <summary>Creates the pass; without an editor session it draws nothing.</summary>
    public EditorLinesPass(RenderAssets assets, EditorSession? editor)
    {
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
        this.editor = editor;
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (editor is not { IsOpen: true })
        {
            return;
        }

        var runtime = frame.Runtime;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(LineWidth);
        if (editor.Inspector.Selected is { } selected && selected.ActiveInHierarchy && Bounds(selected, out var min, out var max))
        {
            DepthTest(false);
            DrawBox(min, max, SelectionColor);
            DepthTest(true);
        }

        var gizmos = runtime.Gizmos.Lines;
        for (var i = 0; i < gizmos.Count; i++)
        {
            var line = gizmos[i];
            Raylib.DrawLine3D(EngineSpace.ToRaylib(line.From), EngineSpace.ToRaylib(line.To), EngineColor.ToRaylib(line.Color));
        }

        // Depth-tested debug lines first, then those that show through everything.
        var debug = runtime.DebugDraw.Lines;
        DrawDebug(debug, true);
        DepthTest(false);
        DrawDebug(debug, false);
        DepthTest(true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(1f);
    }

    private static void DrawDebug(IReadOnlyList<Engine.Editor.DebugLine> lines, bool depthTested)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.DepthTest == depthTested)
            {
                Raylib.DrawLine3D(EngineSpace.ToRaylib(line.From), EngineSpace.ToRaylib(line.To), EngineColor.ToRaylib(line.Color));
            }
        }
    }

    // Lines already batched are drawn under the old setting before it changes.
    private static void DepthTest(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }
    }

    private static void DrawBox(Vector3 min, Vector3 max, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Raylib.DrawLine3D(corners[i], corners[i | bit], color);
                }
            }
        }
    }

    /// <summary>The Raylib-space box around what the object and its children show: their meshes, else their colliders.</summary>
    private bool Bounds(SceneObject selected, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        renderers.Clear();
        colliders.Clear();
        Collect(selected);
        foreach (var renderer in renderers)
        {
            // A mesh the library does not know by the scene's name is taken as the unit cube it stands in for.
            var (low, high) = assets.Meshes.TryFind(renderer.Mesh, out var id)
                ? (assets.Meshes.Bounds(id).Min, assets.Meshes.Bounds(id).Max)
                : (new Vector3(-0.5f), new Vector3(0.5f));
            Grow(EngineSpace.World(renderer.Transform), low, high, ref min, ref max);
        }

        if (min.X > max.X)
        {
            foreach (var collider in colliders)
            {
                var world = EngineSpace.World(collider.Transform);
                var (low, high) = collider switch
                {
                    BoxCollider box => (collider.Center - (box.Size * 0.5f), collider.Center + (box.Size * 0.5f)),
                    SphereCollider sphere => (collider.Center - new Vector3(sphere.Radius), collider.Center + new Vector3(sphere.Radius)),
                    _ => (collider.Center, collider.Center),
                };

                // Engine-space local corners: flip z into Raylib's mesh space, as the meshes are.
                Grow(world, new Vector3(low.X, low.Y, -high.Z), new Vector3(high.X, high.Y, -low.Z), ref min, ref max);
            }
        }

        // Nothing to box: a small box marks where the object stands, unless it is a camera we may be looking through.
        if (min.X > max.X)
        {
            if (selected.GetComponent<Camera>() is not null)
            {
                return false;
            }

            var at = EngineSpace.ToRaylib(selected.Transform.Position);
            min = at - new Vector3(0.25f);
            max = at + new Vector3(0.25f);
        }

        return true;
    }

    private void Collect(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is MeshRenderer { Enabled: true } renderer)
            {
                renderers.Add(renderer);
            }
            else if (component is Collider { Enabled: true } collider)
            {
                colliders.Add(collider);
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).SceneObject);
        }
    }

    private static void Grow(Matrix4x4 world, Vector3 low, Vector3 high, ref Vector3 min, ref Vector3 max)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
