#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names and keep their case.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Makes the material parameter "_Softness" of its own renderer rise and fall between 0 and 1, once every 2π seconds of game time.</summary>
[Presentation]
public sealed class UVHeightChange : Component
{
    public const string SoftnessName = "_Softness";

    private MeshRenderer? renderer;

    protected override void Start() => renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var t = Time.Scaled;
        SceneRefs.Present(renderer, this, "MeshRenderer on its object").Material.SetFloat(SoftnessName, (MathF.Sin(t) + 1f) * 0.5f);
    }
}
