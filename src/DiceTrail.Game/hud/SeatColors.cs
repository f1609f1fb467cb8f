/*
 * Recolours a subtree of the scene from one seat's standard colour to the colour the settings give
 * that seat. Start walks the objects once through Collect, and Add stores each colour that
 * Tint.Find recognises as a tint, an alpha and a setter. Apply then replays that list, first from
 * Start and later on each SettingsChanged. Tints are measured only against the scene's untouched
 * colours, so repeated changes don't build up rounding errors.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Hud;

/// <summary>
/// Keeps everything under its object that wears a seat's colour in the colour the seat picked, in the
/// chosen palette. The scene paints with the board's colours and their lighter and deeper tints; each
/// painted colour's tint is found once at start and put on the seat's colour, now and whenever the settings change.
/// </summary>
[Presentation]
public sealed class SeatColors : Component
{
    /// <summary>The seat, 1 to 4.</summary>
    public int seat = 1;

    private readonly List<Painted> painted = [];
    private GameData? data;
    /// <summary>
    /// The seat colour last painted; it begins as the standard one, which the scene already wears.
    /// </summary>
    private Color shown;

    protected override void Start()
    {
        var standard = Seat.Of(seat).Color;
        shown = standard;
        // Must come before Apply: once repainted, the colours would no longer be tints of the
        // standard colour.
        Collect(SceneObject, standard);
        data = Runtime.Services.TryGet<GameData>();
        if (data is not null)
        {
            data.SettingsChanged += OnSettingsChanged;
            Apply();
        }
    }

    protected override void OnDestroy()
    {
        if (data is not null)
        {
            // Otherwise the event would keep this component referenced and go on calling it after
            // its destruction.
            data.SettingsChanged -= OnSettingsChanged;
        }
    }

    private void OnSettingsChanged(GameSettings settings) => Apply();

    private void Apply()
    {
        // Seats count from 1 here but from 0 in GameData, so seat 1 asks for index 0.
        var color = data!.SeatColor(seat - 1);
        if (color == shown)
        {
            return;
        }

        shown = color;
        for (var i = 0; i < painted.Count; i++)
        {
            painted[i].Paint(color);
        }
    }

    private void Collect(SceneObject node, Color standard)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    Add(standard, renderer.color, c => Recolor(renderer, c));
                    break;
                case ParticleEffect effect:
                    Add(standard, effect.color, c => effect.color = c);
                    break;
                case Image image:
                    Add(standard, image.Color, c => image.Color = c);
                    break;
                case Label label:
                    Add(standard, label.Color, c => label.Color = c);
                    break;
                case Button button:
                    Add(standard, button.NormalColor, c => button.NormalColor = c);
                    Add(standard, button.HoverColor, c => button.HoverColor = c);
                    Add(standard, button.PressedColor, c => button.PressedColor = c);
                    Add(standard, button.DisabledColor, c => button.DisabledColor = c);
                    break;
                default:
                    break;
            }
        }

        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject, standard);
        }
    }

    private static void Recolor(MeshRenderer renderer, Color color)
    {
        // Other renderers that share this material change colour with it.
        renderer.SharedMaterial.Color = color;
        if (renderer.HasOwnMaterial)
        {
            renderer.Material.Color = color;
        }
    }

    private void Add(Color standard, Color current, Action<Color> set)
    {
        // With standard (0.8, 0.2, 0.2), a painted (0.85, 0.4, 0.4) is a quarter of the way to
        // white; on (0.2, 0.4, 0.8) it becomes (0.4, 0.55, 0.85). A colour that is no tint is left
        // out and keeps its scene value.
        if (Tint.Find(standard, current) is { } tint)
        {
            painted.Add(new Painted(tint, current.A, set));
        }
    }

    private readonly record struct Painted(Tint Tint, float Alpha, Action<Color> Set)
    {
        /// <summary>
        /// Tint works on red, green and blue alone, so the scene's alpha is put back here.
        /// </summary>
        public void Paint(Color seatColor) => Set(Tint.On(seatColor).WithAlpha(Alpha));
    }
}
