#pragma warning disable CS8981, CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Holds a field-of-view angle and gives it to the main camera every frame; a control bound in the scene sets it.</summary>
public sealed class zoom : Component
{
    private float m_FieldOfView;

    /// <summary>The angle the main camera takes at the next frame, in degrees.</summary>
    internal float FieldOfView => m_FieldOfView;

    /// <summary>Takes the new angle as it comes, without a clamp.</summary>
    public void Adjustfov(float newfov) => m_FieldOfView = newfov;

    protected override void Start() => m_FieldOfView = 50f;

    protected override void Update()
    {
        if (Camera.Main(Runtime) is { } camera)
        {
            camera.FieldOfView = m_FieldOfView;
        }
    }
}
