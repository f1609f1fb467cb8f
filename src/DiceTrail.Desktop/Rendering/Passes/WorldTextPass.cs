using System.Numerics;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>The scene's 3D text, drawn facing the screen at its projected place and size.</summary>
public sealed class WorldTextPass : RenderPass
{
    private readonly TextPainter text;

    /// <summary>Creates the pass over the game's fonts.</summary>
    public WorldTextPass(RenderAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        text = assets.Text;
    }

    /// <inheritdoc/>
    public override bool InWorldSpace => false;

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var labels = frame.Runtime.Tracked<TextMesh>();
        if (labels.Count == 0)
        {
            return;
        }

        var camera = frame.Camera;
        var viewport = frame.Viewport;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= 0f)
            {
                continue;
            }

            var pixels = label.LineHeight / (2f * screen.Z * tanHalf) * viewport.Height;
            var size = text.Measure(label.Text, pixels, FontStyle.Bold);
            var at = new Vector2(viewport.X + screen.X - (size.X * 0.5f), viewport.Y + (viewport.Height - screen.Y) - (size.Y * 0.5f));
            text.Draw(label.Text, at, pixels, EngineColor.ToRaylib(label.Color), FontStyle.Bold);
        }
    }
}
