/*
 * Projects each visible label's position by hand into the viewport and paints its text there in
 * screen pixels, centred on the point. Draw builds the camera's axes once, then for each label
 * finds its depth, screen point and pixel height. Labels are painted in list order, with no
 * sorting by depth.
 */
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

        // Projected through the view being drawn (the editor's free camera may stand in for the scene's).
        var viewport = frame.Viewport;
        var view = frame.View;
        // FovY is in degrees; at 60 this is tan 30°, about 0.577.
        var tanHalf = MathF.Tan(view.FovY * 0.5f * MathF.PI / 180f);
        var aspect = viewport.Width / MathF.Max(viewport.Height, 1f);
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }

            var offset = EngineSpace.ToRaylib(label.Transform.Position) - view.Position;
            var depth = Vector3.Dot(offset, forward);
            // At or behind the eye the divisions below would fail or mirror the label.
            if (depth <= 0f)
            {
                continue;
            }

            // Dividing by the view's half extent at this depth gives -1 to 1, then 0 to the
            // viewport size: an offset of 0 lands at half. Y still grows upwards here.
            var screen = new Vector3(
                (Vector3.Dot(offset, right) / (depth * tanHalf * aspect) + 1f) * 0.5f * viewport.Width,
                (Vector3.Dot(offset, up) / (depth * tanHalf) + 1f) * 0.5f * viewport.Height,
                depth);
            // The view spans 2 * depth * tanHalf units in height: at 60°, depth 10 and 900 pixels,
            // a line height of 1 gives about 78 pixels.
            var pixels = label.LineHeight / (2f * screen.Z * tanHalf) * viewport.Height;
            var size = text.Measure(label.Text, pixels, FontStyle.Bold);
            // Flips Y to a top-left origin.
            var at = new Vector2(viewport.X + screen.X - (size.X * 0.5f), viewport.Y + (viewport.Height - screen.Y) - (size.Y * 0.5f));
            text.Draw(label.Text, at, pixels, EngineColor.ToRaylib(label.Color), FontStyle.Bold);
        }
    }
}
