#pragma warning disable CS8981, CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// Holds a field-of-view angle and gives it to the main camera every frame; a control bound in the scene
/// sets it. An angle the camera cannot take (0 or less, 180 or more, not a number) stays stored as given;
/// the camera gets the nearest it can take, and the log says so once each time such an angle is set.
/// </summary>
[Presentation]
public sealed class zoom : Component
{
    /// <summary>The narrowest and widest angle handed to the camera, in degrees.</summary>
    public const float NarrowestFieldOfView = 1f;
    public const float WidestFieldOfView = 179f;

    /// <summary>The angle the camera starts at, before a control or the player's settings set another.</summary>
    public const float StartFieldOfView = 50f;

    private float m_FieldOfView;
    private float? reported;

    /// <summary>The angle as last set, in degrees; the main camera takes it at the next frame when it can.</summary>
    internal float FieldOfView => m_FieldOfView;

    /// <summary>Takes the new angle as it comes, without a clamp.</summary>
    public void Adjustfov(float newfov) => m_FieldOfView = newfov;

    protected override void Start() => m_FieldOfView = StartFieldOfView;

    protected override void Update()
    {
        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var angle = m_FieldOfView;
        if (!(angle > 0f && angle < 180f))
        {
            var taken = float.IsNaN(angle) ? camera.FieldOfView : Math.Clamp(angle, NarrowestFieldOfView, WidestFieldOfView);
            if (reported is not { } last || !last.Equals(angle))
            {
                reported = angle;
                Log.Write(string.Create(CultureInfo.InvariantCulture, $"zoom on \"{SceneObject.Name}\": a field of view of {angle} degrees is outside 0 to 180; the camera takes {taken}."));
            }

            angle = taken;
        }
        else
        {
            reported = null;
        }

        camera.FieldOfView = angle;
    }
}
