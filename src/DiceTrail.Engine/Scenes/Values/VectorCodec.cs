/*
 * Serves Vector2, Vector3 and Vector4 through one shared instance each, which holds the type it
 * answers for, its component count and two delegates that build the vector from an array and take
 * it apart. The methods work on float arrays alone and need no case per type.
 */
using System.Numerics;
using System.Text.Json;
using DiceTrail.Engine.Editor;

namespace DiceTrail.Engine.Scenes;

/// <summary>A vector of 2, 3 or 4 floats, written as an array of numbers.</summary>
internal sealed class VectorCodec(Type vectorType, int count, Func<float[], object> make, Func<object, float[]> parts) : SceneValueCodec
{
    /// <summary>
    /// Both lambdas must keep the same component order, since the array is matched by position.
    /// </summary>
    public static VectorCodec Two { get; } = new(typeof(Vector2), 2, n => new Vector2(n[0], n[1]), v => [((Vector2)v).X, ((Vector2)v).Y]);

    public static VectorCodec Three { get; } = new(typeof(Vector3), 3, n => new Vector3(n[0], n[1], n[2]), v => [((Vector3)v).X, ((Vector3)v).Y, ((Vector3)v).Z]);

    public static VectorCodec Four { get; } = new(typeof(Vector4), 4, n => new Vector4(n[0], n[1], n[2], n[3]), v => [((Vector4)v).X, ((Vector4)v).Y, ((Vector4)v).Z, ((Vector4)v).W]);

    public override FieldKind Kind => FieldKind.Vector;

    public override bool Handles(Type type) => type == vectorType;

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder)
    {
        var n = new float[count];
        binder.ReadNumbers(type, value, path, n);
        return make(n);
    }

    public override string Write(object value) => "[" + string.Join(", ", parts(value).Select(ValueText.FileNumber)) + "]";

    public override string Format(object value) => string.Join(", ", parts(value).Select(p => ValueText.FieldNumber(p)));

    public override bool TryParse(Type type, string text, out object? value)
    {
        // With a count of 3, "(1, 2; 3)" parses, while "1, 2" fails on the number of parts and
        // leaves value null.
        var ok = ValueText.TryNumbers(text.Trim(), count, out var n);
        value = ok ? make(n) : null;
        return ok;
    }

    public override string Expected(Type type) => $"{count} numbers, like {string.Join(", ", Enumerable.Range(1, count))}";
}
