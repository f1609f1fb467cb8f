namespace DiceTrail.Engine.Scenes;

/// <summary>How a loaded scene takes the place of the open one.</summary>
public enum LoadMode
{
    /// <summary>The loaded scene replaces every object of the open scene.</summary>
    Single,
}
