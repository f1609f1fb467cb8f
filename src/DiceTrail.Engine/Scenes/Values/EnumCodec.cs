/*
 * Stores an enum by member name in the file and the inspector alike, and checks a name against the
 * enum's own list before parsing it.
 */
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

/// <summary>Any enum, written as the name of its value.</summary>
internal sealed class EnumCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Choice;

    public override bool Handles(Type type) => type.IsEnum;

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            // Enum.Parse alone would also take numeric text such as "1", so only an exact,
            // case-sensitive name gets that far.
            foreach (var known in Enum.GetNames(type))
            {
                if (known == name)
                {
                    return Enum.Parse(type, name);
                }
            }
        }

        // Both a value that is no string and a string that names no member end here, and the
        // message lists the names allowed.
        throw binder.Error(path, $"wrong value type: {type.Name} takes one of {string.Join(", ", Enum.GetNames(type))}, got {SceneJson.Describe(value)}");
    }

    public override string Write(object value) => ValueText.Quote(value.ToString()!);

    public override string Format(object value) => value.ToString()!;

    public override bool TryParse(Type type, string text, out object? value)
    {
        var trimmed = text.Trim();
        var ok = Enum.GetNames(type).Contains(trimmed, StringComparer.Ordinal);
        value = ok ? Enum.Parse(type, trimmed) : null;
        return ok;
    }

    public override string Expected(Type type) => "one of " + string.Join(", ", Enum.GetNames(type));
}
