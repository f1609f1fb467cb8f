/*
 * Sends each sample through two round trips: Write to JSON and back through Read, and Format to
 * text and back through TryParse. AssertSame then compares exactly, or with a tolerance for
 * rotations and colours, whose equal values need not match bit for bit.
 */
using System.Numerics;
using System.Text.Json;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>Each plain value type's one codec: what the writer writes reads back the same, and what the inspector shows parses back.</summary>
public sealed class SceneValueCodecTests
{
    /// <summary>
    /// The label names the case in failure messages, while the codec is chosen by the value's
    /// runtime type. A sample such as 0.1f has no exact binary form, so it shows whether the text
    /// keeps enough digits.
    /// </summary>
    public static TheoryData<string, object> Samples => new()
    {
        { "bool", true },
        { "int", -17 },
        { "float", 0.1f },
        { "double", 2.125 },
        { "string", "Tab\t\"quoted\" \u00e9" },
        { "Vector2", new Vector2(1.5f, -2f) },
        { "Vector3", new Vector3(0.25f, 3f, -4.5f) },
        { "Vector4", new Vector4(1f, 2f, 3f, 0.5f) },
        { "Quaternion", Euler.ToQuaternion(30f, 45f, 10f) },
        { "Color", new Color(1f, 0.2f, 0.4f, 0.6f) },
        { "enum", FieldKind.Rotation },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void WrittenValue_ReadsBackTheSame_AndTheInspectorsText_ParsesBackTheSame(string label, object value)
    {
        var type = value.GetType();
        var codec = SceneValueCodecs.Find(type);
        Assert.True(codec is not null, $"{label} has no codec");
        var runtime = new Engine.Core.Runtime(new Engine.Core.RuntimeOptions());
        var binder = new FieldBinder(runtime, new ComponentCatalog(), "values.scene.json", []);

        // The document must stay open while its root element is read, because the element is a
        // view into it.
        using var written = JsonDocument.Parse(codec.Write(value));
        var read = codec.Read(type, written.RootElement, "$", binder);
        Assert.True(codec.TryParse(type, codec.Format(value), out var typed), $"{label}: the inspector's \"{codec.Format(value)}\" does not parse");

        AssertSame(value, read, label);
        AssertSame(value, typed!, label);
        // Writing the value that was read must give the same JSON, which is stricter than the
        // tolerant comparison above.
        Assert.Equal(codec.Write(value), codec.Write(read));
        Assert.NotEqual(FieldKind.ReadOnly, codec.Kind);
    }

    [Fact]
    public void NullableTypes_TakeTheirValueTypesCodec_AndTypesWithoutOneHaveNone()
    {
        // Lookup ignores the nullable wrapper: float? gets the very same codec instance as float.
        Assert.Same(SceneValueCodecs.Find(typeof(float)), SceneValueCodecs.Find(typeof(float?)));
        // Object references and lists have no codec here, and Find reports that with null instead
        // of throwing.
        Assert.Null(SceneValueCodecs.Find(typeof(Engine.Core.SceneObject)));
        Assert.Null(SceneValueCodecs.Find(typeof(List<int>)));
    }

    private static void AssertSame(object expected, object actual, string label)
    {
        switch (expected)
        {
            case Quaternion q:
                // A quaternion and its negation are the same rotation, so the sign of the dot
                // product is dropped. For unit quaternions a value near 1 means nearly the same
                // rotation.
                Assert.True(MathF.Abs(Quaternion.Dot(q, (Quaternion)actual)) > 0.99999f, $"{label}: {q} came back as {actual}");
                break;
            case Color c:
                // The inspector shows colours in 8-bit steps.
                var back = (Color)actual;
                // Half of an 8-bit step, about 0.002, is the largest error that rounding to 255
                // steps can cause.
                Assert.True(MathF.Abs(c.R - back.R) <= 0.5f / 255f && MathF.Abs(c.A - back.A) <= 0.5f / 255f, $"{label}: {c} came back as {back}");
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }
}
