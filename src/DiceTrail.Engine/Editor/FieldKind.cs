namespace DiceTrail.Engine.Editor;

/// <summary>What an inspected field holds, which decides how the panel shows and edits it.</summary>
public enum FieldKind
{
    Bool,
    Integer,
    Number,
    Vector,
    Rotation,
    Colour,
    Text,
    Choice,

    /// <summary>References, lists, events and other values the panel shows but does not edit.</summary>
    ReadOnly,
}
