namespace DiceTrail.Engine.Rendering;

/// <summary>Which extra buffers a camera asks the renderer to produce.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
