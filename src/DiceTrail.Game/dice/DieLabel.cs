using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.DiceProps;

/// <summary>The die's face label: the 3D text on its direct child "dicetxt". A missing link faults with a line naming it.</summary>
internal static class DieLabel
{
    public const string ChildName = "dicetxt";

    public static TextMesh Of(SceneObject? dice, Component user)
    {
        var die = dice ?? throw new MissingReferenceException($"{user.GetType().Name} on \"{user.SceneObject.Name}\" has no dice set.");
        var child = die.Transform.Find(ChildName) ?? throw new MissingReferenceException(
            $"{user.GetType().Name} on \"{user.SceneObject.Name}\": the die \"{die.Name}\" has no direct child \"{ChildName}\".");
        return child.GetComponent<TextMesh>() ?? throw new MissingReferenceException(
            $"{user.GetType().Name} on \"{user.SceneObject.Name}\": \"{die.Name}/{ChildName}\" has no TextMesh.");
    }
}
