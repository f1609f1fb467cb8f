/*
 * Orders two objects by lifting the deeper one to the other's depth, then both together until they
 * share a parent, where sibling position decides. Nothing is cached, so a comparison walks the
 * parent chains and may search a sibling list.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>Compares objects of one scene by hierarchy order: depth first, parents before children, siblings in order.</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        var depthA = Depth(ta);
        var depthB = Depth(tb);
        for (; depthA > depthB; depthA--)
        {
            ta = ta.Parent!;
        }

        // Here a has climbed onto b, so b is its ancestor and must come first.
        if (ta == tb && a != b)
        {
            return 1;
        }

        for (; depthB > depthA; depthB--)
        {
            tb = tb.Parent!;
        }

        if (ta == tb)
        {
            return a == b ? 0 : -1;
        }

        // At equal depth both chains run out together, so two roots stop here too, with null as
        // their common parent.
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        return SiblingIndex(ta) < SiblingIndex(tb) ? -1 : 1;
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
            return parent.ChildList.IndexOf(transform);
        }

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
