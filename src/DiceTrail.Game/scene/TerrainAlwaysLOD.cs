using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Keeps the active terrain at its full height-map resolution.</summary>
[Presentation]
public sealed class TerrainAlwaysLOD : Component
{
    protected override void Start() =>
        SceneRefs.Present(Terrain.Active(Runtime), this, "active terrain in the scene").HeightmapMaximumLod = 0;
}
