/*
 * Converts bool fields between JSON literals, editor text and boxed values; reading a file is
 * strict about the token, while parsing typed text is lenient about case and surrounding spaces.
 */
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

internal sealed class BoolCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Bool;

    public override bool WrittenInline => true;

    public override bool Handles(Type type) => type == typeof(bool);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw binder.WrongType(type, value, path),
    };

    /// <summary>
    /// Lower case because JSON accepts only that; bool.ToString would give "True".
    /// </summary>
    public override string Write(object value) => (bool)value ? "true" : "false";

    public override string Format(object value) => Write(value);

    public override bool TryParse(Type type, string text, out object? value)
    {
        var ok = bool.TryParse(text.Trim(), out var b);
        // A failed parse hands back null rather than a boxed false, so the two stay distinct.
        value = ok ? b : null;
        return ok;
    }

    public override string Expected(Type type) => "true or false";
}
