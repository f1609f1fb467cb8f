/*
 * Carries float fields between scene JSON and the inspector, where at most four decimal places are
 * shown.
 */
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

internal sealed class FloatCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Number;

    public override bool WrittenInline => true;

    public override bool Handles(Type type) => type == typeof(float);

    /// <summary>
    /// TryGetSingle can succeed with infinity for a number beyond float range, such as 1e39, hence
    /// the separate finite test.
    /// </summary>
    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw binder.WrongType(type, value, path);

    public override string Write(object value) => ValueText.FileNumber((float)value);

    public override string Format(object value) => ValueText.FieldNumber((float)value);

    public override bool TryParse(Type type, string text, out object? value)
    {
        // The splitter shared with vectors takes "(2.5)" but refuses "2,5", which it sees as two
        // numbers.
        var ok = ValueText.TryNumbers(text.Trim(), 1, out var n);
        value = ok ? n[0] : null;
        return ok;
    }

    public override string Expected(Type type) => "a number, like 2.5";
}
