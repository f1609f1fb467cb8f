namespace DiceTrail.Desktop.Rendering;

/// <summary>Typeface variants the UI's rich text can ask for.</summary>
public enum FontStyle
{
    /// <summary>Upright, normal weight.</summary>
    Regular,

    /// <summary>Heavy weight.</summary>
    Bold,

    /// <summary>Slanted.</summary>
    Italic,

    /// <summary>Heavy and slanted.</summary>
    BoldItalic,
}
