/*
 * Carries double fields between scene JSON and the inspector: both ways in admit only finite
 * numbers, and ValueText formats the way out, in full precision for the file and at four places
 * for the inspector.
 */
using System.Globalization;
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

internal sealed class DoubleCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Number;

    public override bool WrittenInline => true;

    public override bool Handles(Type type) => type == typeof(double);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw binder.WrongType(type, value, path);

    public override string Write(object value) => ValueText.FileNumber((double)value);

    public override string Format(object value) => ValueText.FieldNumber((double)value);

    public override bool TryParse(Type type, string text, out object? value)
    {
        // Text too large for a double, such as 1e999, parses to infinity instead of failing, so
        // the finite test is what refuses it.
        var ok = double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
        value = ok ? d : null;
        return ok;
    }

    public override string Expected(Type type) => "a number, like 2.5";
}
