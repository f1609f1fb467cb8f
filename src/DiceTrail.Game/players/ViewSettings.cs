using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Players;

/// <summary>
/// Puts the player's field of view on the camera of its own object, at start and whenever it is
/// changed; through the camera's <see cref="zoom"/> when it has one, since that sets the angle every frame.
/// </summary>
[ExecutionOrder(FrameOrder.PlayerSettings)]
[Presentation]
public sealed class ViewSettings : Component
{
    private GameData data = null!;
    private Camera camera = null!;
    private zoom? zoom;
    private float? applied;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        camera = GetComponent<Camera>() ?? throw new MissingReferenceException($"ViewSettings on \"{SceneObject.Name}\" needs a Camera on the same object.");
        zoom = GetComponent<zoom>();
        data.SettingsChanged += Apply;
        Apply(data.Settings);
    }

    protected override void OnDestroy()
    {
        if (data is not null)
        {
            data.SettingsChanged -= Apply;
        }
    }

    private void Apply(GameSettings settings)
    {
        if (settings.FieldOfView is { } fov && fov != applied)
        {
            if (zoom is not null)
            {
                zoom.Adjustfov(fov);
            }
            else
            {
                camera.FieldOfView = fov;
            }
        }

        applied = settings.FieldOfView;
    }
}
