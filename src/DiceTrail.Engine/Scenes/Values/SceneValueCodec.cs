using System.Text.Json;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// One kind of plain field value (a number, a vector, a colour...): how the scene reader reads it,
/// how the writer writes it, how a template makes it again for another runtime, and how the
/// inspector shows and parses it. A new kind of value is a new codec and one line in <see cref="SceneValueCodecs"/>.
/// </summary>
internal abstract class SceneValueCodec
{
    /// <summary>How the inspector edits the value.</summary>
    public virtual FieldKind Kind => FieldKind.ReadOnly;

    /// <summary>Whether a list of such values is written on one line.</summary>
    public virtual bool WrittenInline => false;

    public abstract bool Handles(Type type);

    /// <summary>Reads a value that is not null; a fault throws the binder's scene-file error.</summary>
    public abstract object Read(Type type, JsonElement value, string path, FieldBinder binder);

    /// <summary>The value as scene-file JSON; reading it back gives the same value.</summary>
    public abstract string Write(object value);

    /// <summary>The value as the inspector shows it.</summary>
    public abstract string Format(object value);

    /// <summary>The value typed in the inspector; false when the text is not one.</summary>
    public virtual bool TryParse(Type type, string text, out object? value)
    {
        value = null;
        return false;
    }

    /// <summary>What the inspector takes, for the line about a bad entry.</summary>
    public virtual string Expected(Type type) => "no value typed here";

    /// <summary>The value for a scene made from a template on <paramref name="runtime"/>; plain values are shared as they are.</summary>
    public virtual object Remake(object value, Runtime runtime) => value;

    /// <summary>Whether <see cref="Remake"/> makes something new, so a template cannot copy the value.</summary>
    public virtual bool RemadePerRuntime => false;
}
