using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// The die's roll clip: the body spins and bounces, slowing, and comes to rest with the face of the
/// rolled value on top. The faces are the body's children "face1" to "face6", each turned so its
/// own up axis points out of that face; where they sit is the die's face layout.
/// A tumble starts on <see cref="Roll"/>, or every time the animator's boolean <see cref="rollOn"/>
/// is set to true, landing on the value then written on <see cref="label"/>.
/// </summary>
[Presentation]
public sealed class DieTumble : Component
{
    public const string FacePrefix = "face";

    private static readonly Vector3[] Axes =
    [
        Vector3.Normalize(new Vector3(1f, 0.35f, 0.6f)),
        Vector3.Normalize(new Vector3(-0.45f, 0.2f, 1f)),
        Vector3.Normalize(new Vector3(0.8f, -0.5f, -0.35f)),
        Vector3.Normalize(new Vector3(-0.3f, 0.9f, 0.4f)),
    ];

    public Transform body = null!;
    public TextMesh? label;
    public string rollOn = "";
    public float seconds = 1.2f;
    public int turns = 2;
    public float hop = 0.6f;
    public float lift = 0.4f;
    public float restYaw;

    private readonly Transform[] faces = new Transform[7];
    private Animator? animator;
    private int setsSeen;
    private Vector3 restPosition;
    private Quaternion from = Quaternion.Identity;
    private Quaternion to = Quaternion.Identity;
    private Vector3 axis = Vector3.UnitX;
    private float progress = 1f;

    /// <summary>True from a roll until the body rests.</summary>
    public bool IsRolling => progress < 1f;

    /// <summary>Tumbles that have come to rest.</summary>
    public int Landed { get; private set; }

    /// <summary>Tumbles started.</summary>
    public int Rolls { get; private set; }

    /// <summary>The value the last roll lands on; 0 before any.</summary>
    public int Value { get; private set; }

    /// <summary>The body's turn, relative to the die, that puts this value's face on top.</summary>
    public Quaternion RestRotation(int value) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, restYaw * MathF.PI / 180f) * Quaternion.Inverse(Face(value).LocalRotation);

    /// <summary>Starts a tumble from wherever the body is now, landing on <paramref name="value"/> (1 to 6).</summary>
    public void Roll(int value)
    {
        if (value is < 1 or > 6)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"DieTumble on \"{SceneObject.Name}\": a die lands on 1 to 6.");
        }

        from = body.LocalRotation;
        to = RestRotation(value);
        axis = Axes[Rolls % Axes.Length];
        Value = value;
        Rolls++;
        progress = seconds > 0f ? 0f : 1f;
        if (progress >= 1f)
        {
            Rest();
        }
    }

    protected override void Start()
    {
        for (var value = 1; value <= 6; value++)
        {
            faces[value] = body.Find(FacePrefix + value.ToString(CultureInfo.InvariantCulture))
                ?? throw new MissingReferenceException($"DieTumble on \"{SceneObject.Name}\": the body \"{body.SceneObject.Name}\" has no child \"{FacePrefix}{value}\".");
        }

        restPosition = body.LocalPosition;
        animator = GetComponent<Animator>();
        if (rollOn.Length > 0 && animator is not null)
        {
            setsSeen = animator.TimesSetTrue(rollOn);
        }

        // The die starts out showing what its label says.
        if (LabelValue() is var shown and > 0)
        {
            Value = shown;
            body.LocalRotation = RestRotation(shown);
        }
    }

    protected override void LateUpdate()
    {
        if (rollOn.Length > 0 && animator is not null)
        {
            var sets = animator.TimesSetTrue(rollOn);
            if (sets != setsSeen)
            {
                setsSeen = sets;
                var value = LabelValue();
                Roll(value > 0 ? value : Math.Max(Value, 1));
            }
        }

        if (!IsRolling)
        {
            return;
        }

        progress = Math.Min(1f, progress + (Time.Delta / seconds));
        if (progress >= 1f)
        {
            Rest();
            return;
        }

        // Whole turns about the axis end where they began, so the spin fades out exactly onto the rest pose.
        var left = (1f - progress) * (1f - progress) * (1f - progress);
        var spin = Quaternion.CreateFromAxisAngle(axis, 2f * MathF.PI * turns * left);
        var unwind = Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(to) * from, left);
        body.LocalRotation = to * spin * unwind;
        var bounce = (1f - progress) * MathF.Abs(MathF.Sin(2f * MathF.PI * progress));
        body.LocalPosition = restPosition + new Vector3(0f, (hop * bounce) + (lift * left), 0f);
    }

    private void Rest()
    {
        progress = 1f;
        body.LocalRotation = to;
        body.LocalPosition = restPosition;
        Landed++;
    }

    private Transform Face(int value) => faces[value] ?? throw new InvalidOperationException($"DieTumble on \"{SceneObject.Name}\" has not found its faces yet.");

    private int LabelValue() =>
        label is not null && int.TryParse(label.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is >= 1 and <= 6 ? value : 0;
}
