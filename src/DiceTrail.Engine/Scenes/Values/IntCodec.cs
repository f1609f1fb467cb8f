/*
 * Carries int fields between scene JSON and the inspector, with the same culture-independent
 * digits in both.
 */
using System.Globalization;
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

internal sealed class IntCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Integer;

    public override bool WrittenInline => true;

    public override bool Handles(Type type) => type == typeof(int);

    /// <summary>
    /// 2.5 and 3000000000 are JSON numbers, but TryGetInt32 refuses a fraction or a value outside
    /// 32 bits, so they fail like a wrong type.
    /// </summary>
    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw binder.WrongType(type, value, path);

    public override string Write(object value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    public override string Format(object value) => Write(value);

    public override bool TryParse(Type type, string text, out object? value)
    {
        // Spaces and a leading sign are accepted; a decimal point or an overflow gives false and a
        // null value.
        var ok = int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
        value = ok ? i : null;
        return ok;
    }

    public override string Expected(Type type) => "a whole number";
}
