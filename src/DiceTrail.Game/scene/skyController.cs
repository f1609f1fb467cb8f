#pragma warning disable CS8981, CA1707, IDE1006, IDE0044 // Type and field names are the scene file's names and keep their case.
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// Feeds the sky's shader every frame: the direction toward the sun ("_SunDirection"), the sun's
/// colour ("_Directional") and an offset following the main camera over the ground ("_Off"). Keeps
/// the sky unrotated, and shows its mesh only while the game plays. Runs while editing too.
/// </summary>
[ExecuteAlways]
[Presentation]
public sealed class skyController : Component
{
    public const string SunDirectionName = "_SunDirection";
    public const string DirectionalName = "_Directional";
    public const string OffName = "_Off";

    public Light? directional;
    public MeshRenderer? _rendy;
    public float skyDynamics = 0.1f;

    private readonly List<Light> lights = [];

    protected override void OnEnable()
    {
        findComponents();
        SceneRefs.Present(_rendy, this, "sky mesh renderer (none set and none on its object)").Enabled = Application.IsPlaying;
    }

    protected override void Update()
    {
        if (directional is { IsAlive: true } sun)
        {
            var toSun = Vector3.Transform(-Vector3.UnitZ, sun.Transform.Rotation);
            RenderGlobals.SetVector(SunDirectionName, new Vector4(toSun, 0f));
            RenderGlobals.SetColor(DirectionalName, sun.Color);
        }

        if (Camera.Main(Runtime) is { } camera)
        {
            var p = camera.Transform.Position;
            RenderGlobals.SetVector(OffName, new Vector4(p.X * skyDynamics, p.Z * skyDynamics, 0f, 0f));
        }
    }

    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;

    private void findComponents()
    {
        _rendy ??= GetComponent<MeshRenderer>();
        if (directional is not null)
        {
            return;
        }

        Light.ListActive(Runtime, lights);
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional)
            {
                directional = lights[i];
                break;
            }
        }

        lights.Clear();
    }
}
