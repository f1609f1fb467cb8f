using System.Numerics;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// Places the main camera: it looks down at the board's centre at a fixed pitch and backs off until
/// every bound of the board falls inside a window of the portrait canvas (between the roll buttons).
/// </summary>
internal static class CameraFit
{
    public const float FieldOfView = 50f;

    /// <summary>The camera position for a window given in canvas units (left, top, right, bottom).</summary>
    public static Vector3 Position(BoardLayout board, float left, float top, float right, float bottom)
    {
        float near = 5f, far = 200f;
        for (var i = 0; i < 60; i++)
        {
            var middle = (near + far) / 2f;
            if (Fits(board, middle, left, top, right, bottom))
            {
                far = middle;
            }
            else
            {
                near = middle;
            }
        }

        return Round(Place(board.Pitch, far));
    }

    /// <summary>Where a world point shows on the canvas for a camera at this position, as the engine's camera projects it.</summary>
    public static Vector2 ToCanvas(float pitch, Vector3 cameraPosition, Vector3 world)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, pitch * MathF.PI / 180f, 0f);
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Inverse(rotation));
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = Ui.Width / Ui.Height;
        var x = local.X / (local.Z * tanHalf * aspect);
        var y = local.Y / (local.Z * tanHalf);
        return new Vector2((x + 1f) * 0.5f * Ui.Width, (1f - y) * 0.5f * Ui.Height);
    }

    private static Vector3 Place(float pitch, float distance)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, pitch * MathF.PI / 180f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return -forward * distance;
    }

    private static bool Fits(BoardLayout board, float distance, float left, float top, float right, float bottom)
    {
        var position = Place(board.Pitch, distance);
        foreach (var bound in board.Bounds())
        {
            var at = ToCanvas(board.Pitch, position, bound);
            if (at.X < left || at.X > right || at.Y < top || at.Y > bottom)
            {
                return false;
            }
        }

        return true;
    }

    // Two places keep the file tidy; the camera then backs off a hair further, never nearer.
    private static Vector3 Round(Vector3 p) => new(0f, MathF.Ceiling(p.Y * 100f) / 100f, MathF.Floor(p.Z * 100f) / 100f);
}
