/*
 * Carries string fields, escaped as JSON in the file but shown and typed verbatim in the
 * inspector, where an empty text is valid too.
 */
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

internal sealed class StringCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Text;

    public override bool Handles(Type type) => type == typeof(string);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw binder.WrongType(type, value, path);

    /// <summary>
    /// The JSON serializer escapes quotes, backslashes and line breaks, so Read gets the same
    /// string back.
    /// </summary>
    public override string Write(object value) => ValueText.Quote((string)value);

    public override string Format(object value) => (string)value;

    // Text is taken as typed, spaces and all.
    public override bool TryParse(Type type, string text, out object? value)
    {
        value = text;
        return true;
    }
}
