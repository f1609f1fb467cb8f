#pragma warning disable CS8981, CA1707, IDE1006 // Type and field names are the scene file's names and keep their case.
using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// A piece that reads the die's face once, when it first becomes active, and from then on glides
/// toward the tile target named after that face ("tile4target"), in position and rotation, until close enough.
/// </summary>
[Presentation]
public sealed class moveplayerone : Component
{
    public float allowedDistance = 0.5f;
    private int lastDieValue;
    private Transform? target;
    public float damping = 3f;
    private int dieValueComponent;
    public SceneObject dice = null!;
    private string? targetName;

    /// <summary>The target's object name for a face value.</summary>
    public static string TargetName(int value) => "tile" + value.ToString(CultureInfo.InvariantCulture) + "target";

    protected override void Start()
    {
        var text = DieLabel.Of(dice, this).Text;
        dieValueComponent = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        Log.Write(dieValueComponent.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (dieValueComponent != lastDieValue)
        {
            targetName ??= TargetName(dieValueComponent);
            Log.Write(targetName);
            var found = SceneObject.Scene.Find(targetName) ?? throw new MissingReferenceException(
                $"moveplayerone on \"{SceneObject.Name}\": there is no active object named \"{targetName}\".");
            target = found.Transform;
        }

        if (lastDieValue != 0)
        {
            var goal = target ?? throw new MissingReferenceException($"moveplayerone on \"{SceneObject.Name}\" has no target.");
            var from = Transform.Position;
            var to = goal.Position;
            if (Vector3.Distance(from, to) > allowedDistance)
            {
                var share = Math.Clamp(Time.Delta * damping, 0f, 1f);
                Transform.Position = Vector3.Lerp(from, to, share);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal.Rotation, share);
            }
        }

        lastDieValue = dieValueComponent;
    }
}
