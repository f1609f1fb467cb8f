namespace DiceTrail.Desktop.Rendering.Layout;

/// <summary>What a <see cref="DrawnItem"/> is.</summary>
public enum DrawnKind
{
    /// <summary>Text of the UI or an overlay.</summary>
    Text,

    /// <summary>Text standing in the 3D view: the view lies under every panel, so a panel may cover it.</summary>
    SceneText,

    Panel,
}
