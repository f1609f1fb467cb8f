namespace DiceTrail.Engine.Input;

/// <summary>What lies first under a point of the screen.</summary>
public enum PointerPickKind
{
    /// <summary>Off the screen, or no main camera to look through.</summary>
    None,

    /// <summary>The full-screen advert covers everything.</summary>
    Advert,

    /// <summary>A UI target of the game's canvas.</summary>
    Ui,

    /// <summary>The 3D view: the main camera's ray through the point, and the nearest collider it meets, if any.</summary>
    View,
}
