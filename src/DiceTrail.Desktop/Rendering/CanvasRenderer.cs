using System.Numerics;
using System.Runtime.CompilerServices;
using DiceTrail.Desktop.Rendering.Ui;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using Raylib_cs;
using EngineImage = DiceTrail.Engine.UI.Image;
using EngineTransform = DiceTrail.Engine.Core.Transform;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI: every enabled canvas, its tree in hierarchy order, over the 3D scene.
/// Images are rounded panels, labels their rich-text runs, buttons raised rounded keys that sink
/// when pressed, sliders a pill track with its fill. A label turned about z on its object draws
/// turned. It only reads the UI model.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    // Where a glyph's top sits below its line's top, as a share of the size difference, so mixed sizes share a baseline.
    private const float AscentShare = 0.78f;
    private const float DisabledContentAlpha = 0.55f;
    private const float SpotlightPeriod = 1.5f;

    private static readonly Color DisabledBase = new(12, 18, 26, 150);
    private static readonly Color TextShadow = new(6, 10, 18, 110);
    private static readonly Color ShadowTint = new(8, 14, 24, 255);

    private readonly TextPainter text;
    private readonly List<Canvas> roots = [];
    private readonly ConditionalWeakTable<Label, LabelLayout> layouts = [];
    private readonly ConditionalWeakTable<Button, ButtonVisual> buttons = [];
    private ShadowSprite? shadows;
    private PortraitViewport viewport;
    private float now;
    private float delta;
    private float lastTime = float.NaN;

    /// <summary>Creates a renderer that draws its text through <paramref name="text"/>.</summary>
    public CanvasRenderer(TextPainter text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>Draws every enabled canvas of the open scene into the viewport. Call inside BeginDrawing, after the 3D pass.</summary>
    public void Draw(Runtime runtime, PortraitViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (viewport.IsEmpty)
        {
            return;
        }

        this.viewport = viewport;
        shadows ??= new ShadowSprite();
        var time = runtime.Time.Unscaled;
        delta = float.IsNaN(lastTime) ? 0f : Math.Clamp(time - lastTime, 0f, 0.1f);
        lastTime = time;
        now = time;

        runtime.Ui.CollectRoots(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            DrawNode(roots[i].SceneObject, CanvasFit.CanvasRect, UiTransform.Identity, onButton: false, onImage: false);
        }
    }

    /// <summary>Frees the shadow textures. Call before the window closes.</summary>
    public void Dispose()
    {
        shadows?.Dispose();
        shadows = null;
    }

    private void DrawNode(SceneObject node, UiRectangle parentRect, UiTransform transform, bool onButton, bool onImage)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        UiRect? layout = null;
        Canvas? canvas = null;
        EngineImage? image = null;
        Label? label = null;
        Button? button = null;
        Slider? slider = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when r.IsAlive:
                    layout ??= r;
                    break;
                case Canvas c when c.IsAlive:
                    canvas ??= c;
                    break;
                case EngineImage m when m.IsActiveAndEnabled:
                    image ??= m;
                    break;
                case Label l when l.IsActiveAndEnabled:
                    label ??= l;
                    break;
                case Button b when b.IsActiveAndEnabled:
                    button ??= b;
                    break;
                case Slider s when s.IsActiveAndEnabled:
                    slider ??= s;
                    break;
                default:
                    break;
            }
        }

        if (canvas is not null && !canvas.IsActiveAndEnabled)
        {
            return;
        }

        var rect = canvas is not null ? CanvasFit.CanvasRect : layout is not null ? layout.Layout(parentRect) : parentRect;
        var inner = transform;
        if (button is not null)
        {
            inner = DrawButton(node, button, image, rect, transform);
            onButton = true;
        }
        else if (image is not null)
        {
            DrawImage(image, rect, transform, floating: !onImage);
            text.Layout?.Panel(node.Name, ToWindow(transform.Apply(rect)), EngineColor.ToRaylib(image.Color, transform.Alpha).A);
            onImage |= image.CornerRadius > 0f;
        }

        if (slider is not null)
        {
            DrawSlider(slider, rect, inner);
        }

        if (label is not null)
        {
            DrawLabel(label, node.Transform, rect, inner, onButton);
        }

        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawNode(t.GetChild(i).SceneObject, rect, inner, onButton, onImage);
        }
    }

    /// <summary>A solid rounded image casts a shadow when it floats, that is, when it is not a detail painted on another rounded one.</summary>
    private void DrawImage(EngineImage image, UiRectangle rect, UiTransform transform, bool floating)
    {
        var color = EngineColor.ToRaylib(image.Color, transform.Alpha);
        if (color.A == 0)
        {
            return;
        }

        var box = ToWindow(transform.Apply(rect));
        var radius = Pixels(image.CornerRadius * transform.Scale);
        if (floating && radius > 0f && color.A > 200)
        {
            // A floating card: lift it off what lies behind, and catch the light on its rim.
            Shadow(UiPaint.Move(box, 0f, Pixels(10f)), radius, Pixels(34f), 0.5f);
            UiPaint.Rounded(box, radius, color);
            UiPaint.RoundedOutline(box, radius, MathF.Max(Pixels(3f), 1f), new Color(255, 255, 255, 26));
            return;
        }

        UiPaint.Rounded(box, radius, color);
    }

    /// <summary>Draws a button's key and returns the transform its content follows (sunk when pressed, swollen when spotlit).</summary>
    private UiTransform DrawButton(SceneObject node, Button button, EngineImage? image, UiRectangle rect, UiTransform transform)
    {
        var visual = buttons.GetValue(button, static _ => new ButtonVisual());
        var interactable = button.Interactable;
        visual.Update(now, delta, button.IsHovered, button.IsPressed, interactable);
        var spotlit = interactable && string.Equals(node.Tag, Button.SpotlightTag, StringComparison.Ordinal);

        var shortSide = MathF.Min(rect.Width, rect.Height);
        var radius = image is { CornerRadius: > 0f } ? image.CornerRadius : MathF.Min(shortSide * 0.24f, 46f);
        var depth = Math.Clamp(shortSide * 0.055f, 5f, 13f);
        var scale = 1f;
        var since = now - visual.EnabledSince;
        if (spotlit)
        {
            // A quick pop when the turn arrives, then a slow breath.
            var breath = 0.5f - (0.5f * MathF.Cos(since * MathF.Tau / SpotlightPeriod));
            scale = 1f + (0.035f * breath) + (0.1f * MathF.Exp(-since * 7f) * MathF.Sin(MathF.Min(since * 14f, MathF.PI)));
        }

        var lift = visual.Hover * 3f * visual.Enabled;
        var sink = (visual.Press * depth) - lift;
        var keyTransform = transform.Then(rect.Center, scale, Vector2.Zero, 1f);
        var rest = ToWindow(keyTransform.Apply(rect));
        var r = Pixels(radius * keyTransform.Scale);
        var d = Pixels(depth * keyTransform.Scale);
        var face = ToWindow(keyTransform.Then(rect.Center, 1f, new Vector2(0f, sink), 1f).Apply(rect));
        var lip = UiPaint.Move(rest, 0f, d);
        var alpha = transform.Alpha;

        var color = EngineColor.ToRaylib(button.CurrentColor, alpha);
        if (image is not null)
        {
            color = Multiply(color, EngineColor.ToRaylib(image.Color));
        }

        var raised = visual.Enabled;
        if (raised > 0f)
        {
            Shadow(UiPaint.Move(lip, 0f, d * 0.8f), r, Pixels(20f), 0.42f * raised * alpha);
        }
        else if (color.A < 180)
        {
            // A see-through disabled colour sits on a dark backing so it reads as muted, not washed out.
            UiPaint.Rounded(face, r, UiPaint.Fade(DisabledBase, alpha));
        }

        if (spotlit)
        {
            var ripple = (since % SpotlightPeriod) / SpotlightPeriod;
            var halo = UiPaint.Fade(UiPaint.Lighten(color, 0.7f), alpha * (0.55f + (0.2f * MathF.Sin(since * MathF.Tau / SpotlightPeriod))));
            Glow(UiPaint.Grow(Span(face, lip), Pixels(7f)), r + Pixels(7f), Pixels(36f), halo);
            var ring = UiPaint.Grow(Span(face, lip), Pixels(10f + (34f * ripple)));
            UiPaint.RoundedOutline(ring, r + Pixels(10f + (34f * ripple)), MathF.Max(Pixels(5f * (1f - ripple)), 1f), UiPaint.Fade(Color.White, alpha * 0.7f * (1f - ripple)));
            var edge = Pixels(7f);
            UiPaint.RoundedOutline(UiPaint.Grow(Span(face, lip), edge), r + edge, edge, UiPaint.Fade(Color.White, alpha));
        }

        if (raised > 0f)
        {
            // Only the strip below the face shows, so draw just that much of the lip.
            var strip = new Rectangle(lip.X, lip.Y + lip.Height - (2f * r) - d, lip.Width, (2f * r) + d);
            UiPaint.Rounded(strip.Height >= lip.Height ? lip : strip, r, UiPaint.Fade(UiPaint.Darken(color, 0.38f), raised));
        }

        var top = visual.Hover > 0f ? UiPaint.Lighten(color, 0.1f * visual.Hover) : color;
        UiPaint.Rounded(face, r, top);
        text.Layout?.Panel(node.Name, face, top.A);

        // A soft sheen across the upper half reads as a lit, rounded key.
        var inset = Pixels(6f);
        var sheen = new Rectangle(face.X + inset, face.Y + inset, face.Width - (2f * inset), (face.Height * 0.46f) - inset);
        UiPaint.Rounded(sheen, MathF.Max(r - inset, 0f), new Color(255, 255, 255, (int)(34f * alpha * raised)));

        var contentAlpha = interactable ? 1f : DisabledContentAlpha;
        return keyTransform.Then(rect.Center, 1f, new Vector2(0f, sink), contentAlpha);
    }

    private void DrawSlider(Slider slider, UiRectangle rect, UiTransform transform)
    {
        var box = ToWindow(transform.Apply(rect));
        var alpha = transform.Alpha;
        var radius = box.Height * 0.5f;
        var track = EngineColor.ToRaylib(slider.BackgroundColor, alpha);
        Shadow(box, radius, Pixels(8f), 0.25f * alpha);
        UiPaint.Rounded(box, radius, track);

        var fraction = slider.NormalizedValue;
        if (fraction > 0f)
        {
            var inset = MathF.Max(Pixels(5f), 1f);
            var inner = UiPaint.Grow(box, -inset);
            var width = inner.Height + ((inner.Width - inner.Height) * fraction);
            var fill = new Rectangle(inner.X, inner.Y, width, inner.Height);
            var color = EngineColor.ToRaylib(slider.FillColor, alpha);
            UiPaint.Rounded(fill, inner.Height * 0.5f, color);
            var sheen = new Rectangle(fill.X + inset, fill.Y + (inset * 0.5f), fill.Width - (2f * inset), (fill.Height * 0.45f) - (inset * 0.5f));
            UiPaint.Rounded(sheen, sheen.Height * 0.5f, new Color(255, 255, 255, (int)(60f * alpha)));
        }

        if (slider.Interactable)
        {
            var knobX = box.X + (box.Height * 0.5f) + ((box.Width - box.Height) * fraction);
            var center = new Vector2(knobX, box.Y + (box.Height * 0.5f));
            var knob = box.Height * 0.72f;
            Raylib.DrawCircleV(center + new Vector2(0f, Pixels(4f)), knob, new Color(0, 0, 0, (int)(70f * alpha)));
            Raylib.DrawCircleV(center, knob, UiPaint.Fade(Color.White, alpha));
        }
    }

    private void DrawLabel(Label label, EngineTransform place, UiRectangle rect, UiTransform transform, bool onButton)
    {
        var runs = label.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        var degrees = place.LocalRotation.IsIdentity ? 0f : place.LocalEulerAngles.Z;
        var quarterTurn = MathF.Abs(MathF.Sin(degrees * MathF.PI / 180f)) > 0.7071f;
        var upsideDown = MathF.Cos(degrees * MathF.PI / 180f) < -0.7071f;
        var width = quarterTurn ? rect.Height : rect.Width;
        var height = quarterTurn ? rect.Width : rect.Height;
        var layout = layouts.GetValue(label, static _ => new LabelLayout());
        if (!layout.IsCurrent(runs, width))
        {
            layout.Build(runs, width, text);
        }

        // Lay the text out in the unturned box about the rect's centre, then turn it there.
        var center = rect.Center;
        var left = center.X - (width * 0.5f);
        var top = center.Y - (height * 0.5f);
        var alignment = (int)label.Alignment;
        var column = alignment % 3;
        var row = alignment / 3;
        var y = row switch
        {
            0 => top,
            1 => top + ((height - layout.Height) * 0.5f),
            _ => top + height - layout.Height,
        };

        var pieces = layout.Pieces;
        var lines = layout.Lines;
        var pivot = viewport.CanvasToWindow(transform.Apply(center));
        var lineIndex = 0;
        var lineTop = y;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            while (lineIndex < piece.Line)
            {
                lineTop += lines[lineIndex].Height;
                lineIndex++;
            }

            var line = lines[lineIndex];
            var lineLeft = column switch
            {
                0 => left,
                1 => left + ((width - line.Width) * 0.5f),
                _ => left + width - line.Width,
            };
            var pieceTop = lineTop + ((LabelLayout.LineSpacing - 1f) * line.MaxSize * 0.5f) + ((line.MaxSize - piece.Size) * AscentShare);
            var at = viewport.CanvasToWindow(transform.Apply(new Vector2(lineLeft + piece.X, pieceTop)));
            var size = Pixels(piece.Size * transform.Scale);
            var color = EngineColor.ToRaylib(piece.Color, transform.Alpha);
            if ((onButton || piece.Size >= 90f) && UiPaint.Luma(color) > 0.5f)
            {
                var shadowOffset = new Vector2(0f, MathF.Max(size * 0.05f, 1f));
                var shadow = UiPaint.Fade(TextShadow, color.A / 255f);
                DrawPiece(piece, at + shadowOffset, pivot + shadowOffset, degrees, size, shadow, isShadow: true);
            }

            DrawPiece(piece, at, pivot, degrees, size, color, isShadow: false);
            if (upsideDown)
            {
                UnderlineSixAndNine(piece, at, pivot, degrees, size, color);
            }
        }
    }

    // A label turned to the far side of the table is read upside down from the near side, where a 6
    // looks like a 9: as on dice and pool balls, both get a line under them, so every seat can tell.
    private void UnderlineSixAndNine(TextPiece piece, Vector2 at, Vector2 pivot, float degrees, float size, Color color)
    {
        var chars = piece.Text.AsSpan();
        for (var k = 0; k < chars.Length; k++)
        {
            if (chars[k] is not ('6' or '9'))
            {
                continue;
            }

            var before = k == 0 ? 0f : text.Measure(chars[..k], size, piece.Style).X + (size * text.SpacingPerSize);
            var width = text.Measure(chars.Slice(k, 1), size, piece.Style).X;
            var thickness = MathF.Max(size * 0.07f, 1.5f);
            var corner = at + new Vector2(before + (width * 0.1f), size * 0.86f);
            Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, width * 0.8f, thickness), pivot - corner, -degrees, color);
        }
    }

    private void DrawPiece(TextPiece piece, Vector2 at, Vector2 pivot, float degrees, float size, Color color, bool isShadow)
    {
        if (degrees == 0f)
        {
            text.Draw(piece.Text, at, size, color, piece.Style, isShadow);
        }
        else
        {
            // The engine turns counter-clockwise for positive z; raylib turns clockwise on screen.
            text.DrawTurned(piece.Text, at, pivot, -degrees, size, color, piece.Style, isShadow);
        }
    }

    /// <summary>A dark blur reaching <paramref name="blur"/> pixels beyond the rectangle; its middle is left out, as what casts it covers that.</summary>
    private void Shadow(Rectangle rect, float radius, float blur, float opacity)
    {
        var half = blur * 0.5f;
        shadows!.Draw(UiPaint.Grow(rect, half), radius + half, half, UiPaint.Fade(ShadowTint, opacity), hollow: true);
    }

    /// <summary>A light halo fading out over <paramref name="spread"/> pixels beyond the rectangle's edge.</summary>
    private void Glow(Rectangle rect, float radius, float spread, Color color)
    {
        shadows!.Draw(rect, radius, spread, color, hollow: true);
    }

    private Rectangle ToWindow(UiRectangle rect)
    {
        var corner = viewport.CanvasToWindow(new Vector2(rect.X, rect.Y));
        return new Rectangle(corner.X, corner.Y, rect.Width * viewport.Scale, rect.Height * viewport.Scale);
    }

    private float Pixels(float canvasLength)
    {
        return canvasLength * viewport.Scale;
    }

    /// <summary>The rectangle from the top of <paramref name="upper"/> to the bottom of <paramref name="lower"/>.</summary>
    private static Rectangle Span(Rectangle upper, Rectangle lower)
    {
        var topEdge = MathF.Min(upper.Y, lower.Y);
        var bottom = MathF.Max(upper.Y + upper.Height, lower.Y + lower.Height);
        return new Rectangle(upper.X, topEdge, upper.Width, bottom - topEdge);
    }

    private static Color Multiply(Color a, Color b)
    {
        return new Color((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
    }
}
