using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>Text placed in the 3D scene, facing along its object's forward axis.</summary>
[Tracked]
[Presentation]
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.White;

    /// <summary>Scales the glyphs: a line is <c>characterSize</c> × <c>fontSize</c> / 10 world units tall.</summary>
    public float characterSize = 1f;
    public int fontSize = 10;

    public string Text
    {
        get
        {
            ThrowIfDestroyed();
            return text;
        }

        set
        {
            ThrowIfDestroyed();
            text = value ?? "";
        }
    }

    public Color Color
    {
        get
        {
            ThrowIfDestroyed();
            return color;
        }

        set
        {
            ThrowIfDestroyed();
            color = value;
        }
    }

    /// <summary>Height of a line of text in world units.</summary>
    public float LineHeight
    {
        get
        {
            ThrowIfDestroyed();
            return characterSize * fontSize * 0.1f;
        }
    }
}
