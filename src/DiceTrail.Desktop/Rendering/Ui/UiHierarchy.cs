/*
 * Picks the canvases that head a UI tree and sorts them by walking up transform parents.
 * CollectRoots filters the canvases and inserts each one kept where Compare places it. Compare
 * brings two objects to equal depth, climbs until they share a parent, and lets SiblingIndex
 * decide. No state is kept, so each call reads the hierarchy as it stands.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>Draw order of UI trees: the enabled canvases with no canvas above them, in hierarchy order.</summary>
internal static class UiHierarchy
{
    /// <summary>Fills <paramref name="roots"/> without allocating (insertion sort: there are one or two canvases).</summary>
    public static void CollectRoots(IReadOnlyList<Canvas> canvases, List<Canvas> roots)
    {
        roots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.SceneObject))
            {
                continue;
            }

            // Searching from the end keeps the list sorted after each insert, and a canvas already
            // in order costs one comparison.
            var at = roots.Count;
            while (at > 0 && Compare(roots[at - 1].SceneObject, canvas.SceneObject) > 0)
            {
                at--;
            }

            roots.Insert(at, canvas);
        }
    }

    /// <summary>Depth-first order: parents before children, siblings in order.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }

        var ta = a.Transform;
        var tb = b.Transform;
        var depthA = Depth(ta);
        var depthB = Depth(tb);
        // Lifts the deeper side to the other's level: with a at depth 3 and b at 1, ta climbs
        // twice. Landing on tb means b is an ancestor of a, so a sorts later.
        while (depthA > depthB)
        {
            ta = ta.Parent!;
            depthA--;
            if (ta == tb)
            {
                return 1;
            }
        }

        while (depthB > depthA)
        {
            tb = tb.Parent!;
            depthB--;
            if (tb == ta)
            {
                return -1;
            }
        }

        // At equal depth both climb in step, so the parents match at the latest when both are
        // null, at the roots.
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        return SiblingIndex(ta) < SiblingIndex(tb) ? -1 : 1;
    }

    private static bool HasCanvasAbove(SceneObject sceneObject)
    {
        // Starts at the parent, so the object's own canvas does not count.
        for (var t = sceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int SiblingIndex(Transform transform)
    {
        if (transform.Parent is { } parent)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i) == transform)
                {
                    return i;
                }
            }

            return -1;
        }

        // A root has no parent to list it, so its place comes from the scene's root list.
        var roots = transform.SceneObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == transform.SceneObject)
            {
                return i;
            }
        }

        return -1;
    }
}
