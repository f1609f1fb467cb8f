using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;

namespace DiceTrail.Engine.Input;

/// <summary>What a press at a point would reach: the advert, a UI target, or the 3D view's ray and the collider it meets.</summary>
public readonly record struct PointerPick(PointerPickKind Kind, SceneObject? UiTarget, Ray Ray, RaycastHit? Hit)
{
    /// <summary>The collider's object under the point, when the point is on the 3D view and the ray meets one.</summary>
    public SceneObject? ViewObject => Hit?.SceneObject;
}
