/*
 * Holds a rotation as a quaternion in memory and as three Euler angles in the file and the
 * inspector, with Euler converting each way. Several angle triples can describe one rotation, so
 * the angles shown may differ from those typed.
 */
using System.Numerics;
using System.Text.Json;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Scenes;

/// <summary>A rotation, written and typed as Euler angles in degrees.</summary>
internal sealed class QuaternionCodec : SceneValueCodec
{
    public override FieldKind Kind => FieldKind.Rotation;

    public override bool Handles(Type type) => type == typeof(Quaternion);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder)
    {
        Span<float> n = stackalloc float[3];
        binder.ReadNumbers(type, value, path, n);
        return Euler.ToQuaternion(n[0], n[1], n[2]);
    }

    public override string Write(object value)
    {
        var euler = Euler.FromQuaternion((Quaternion)value);
        // Angles are rounded to four places and a result of 360 is written as 0, so 359.99997
        // becomes 0.
        return $"[{ValueText.FileAngle(euler.X)}, {ValueText.FileAngle(euler.Y)}, {ValueText.FileAngle(euler.Z)}]";
    }

    /// <summary>
    /// Formatted as a plain vector, so an angle that rounds to 360 shows as 360 here.
    /// </summary>
    public override string Format(object value) => VectorCodec.Three.Format(Euler.FromQuaternion((Quaternion)value));

    public override bool TryParse(Type type, string text, out object? value)
    {
        var ok = ValueText.TryNumbers(text.Trim(), 3, out var n);
        value = ok ? Euler.ToQuaternion(new Vector3(n[0], n[1], n[2])) : null;
        return ok;
    }

    public override string Expected(Type type) => "three angles in degrees, like 30, 0, 0";
}
