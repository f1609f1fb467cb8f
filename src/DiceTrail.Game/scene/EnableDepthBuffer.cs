using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Makes the camera on its object render a depth texture, and nothing else extra, for the scene's shaders to sample.</summary>
[Presentation]
public sealed class EnableDepthBuffer : Component
{
    protected override void Start() =>
        SceneRefs.On<Camera>(Transform, this).DepthTextureMode = DepthTextureMode.Depth;
}
