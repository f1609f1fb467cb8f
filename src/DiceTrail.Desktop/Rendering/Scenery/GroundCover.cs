using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// Whether the ground fills the whole view, so nothing behind it (the sky) can show. The ground is
/// a height map over a rectangle with every height between a box's bottom and top: a view ray from
/// above the top that reaches the bottom's level inside the rectangle must cross the surface on
/// the way. If the four corner rays of the view do that within the far plane, every ray between
/// them does too, since they reach that level inside the corners' hull.
/// </summary>
public static class GroundCover
{
    /// <summary>
    /// True when a ground inside <paramref name="min"/> to <paramref name="max"/> (Raylib world space)
    /// hides everything behind it, seen through <paramref name="view"/> with the view's
    /// <paramref name="aspect"/> (width over height) and clip planes.
    /// </summary>
    public static bool FillsView(Camera3D view, float aspect, float near, float far, Vector3 min, Vector3 max)
    {
        var eye = view.Position;
        var clearance = eye.Y - max.Y;
        if (clearance <= 0f || eye.X < min.X || eye.X > max.X || eye.Z < min.Z || eye.Z > max.Z)
        {
            return false;
        }

        var forward = view.Target - eye;
        if (forward.LengthSquared() == 0f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, view.Up);
        if (right.LengthSquared() == 0f)
        {
            return false;
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        var tanY = MathF.Tan(view.FovY * 0.5f * MathF.PI / 180f);
        var tanX = tanY * aspect;

        // A ray's depth is its parameter along forward + x·right + y·up; the surface is crossed at least
        // `clearance` below the eye, so at a depth no nearer than this.
        if (clearance / MathF.Sqrt(1f + (tanX * tanX) + (tanY * tanY)) <= near)
        {
            return false;
        }

        for (var corner = 0; corner < 4; corner++)
        {
            var direction = forward + (right * ((corner & 1) == 0 ? -tanX : tanX)) + (up * ((corner & 2) == 0 ? -tanY : tanY));
            if (direction.Y >= 0f)
            {
                return false;
            }

            var depth = (min.Y - eye.Y) / direction.Y;
            var at = eye + (direction * depth);
            if (depth >= far || at.X < min.X || at.X > max.X || at.Z < min.Z || at.Z > max.Z)
            {
                return false;
            }
        }

        return true;
    }
}
