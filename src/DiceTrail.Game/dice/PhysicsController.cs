using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// The reaction to a shake: starts the die's "isRotating" animation, vibrates the device, draws a
/// face from 1 to 6 and writes it on the die's label "dicetxt". It pushes no rigid body.
/// </summary>
[Presentation]
public sealed class PhysicsController : Component
{
    public const string RotatingParameter = "isRotating";

    private int randomno;
    public SceneObject dice = null!;
    private Animator? anime;

    /// <summary>The face drawn by the last shake; 0 before the first.</summary>
    internal int LastFace => randomno;

    /// <summary>Called by the <see cref="ShakeDetector"/> with the reading that made the shake; the reaction does not depend on it.</summary>
    public void ShakeRigidbodies(Vector3 deviceAcceleration)
    {
        _ = deviceAcceleration;
        var die = dice ?? throw new MissingReferenceException($"PhysicsController on \"{SceneObject.Name}\" has no dice set.");
        anime = die.GetComponent<Animator>() ?? throw new MissingReferenceException($"PhysicsController on \"{SceneObject.Name}\": the die \"{die.Name}\" has no Animator.");
        anime.SetBool(RotatingParameter, true);
        Device.Vibrate();
        randomno = Runtime.PropRandom.Range(1, 7);
        DieLabel.Of(die, this).Text = randomno.ToString(CultureInfo.InvariantCulture);
    }
}
