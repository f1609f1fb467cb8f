#pragma warning disable CA1707, IDE1006, IDE0044 // Field names are the scene file's names and keep their case.
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// Prop motion, each part switched on by its flag under <see cref="isAnimated"/>: a spin in degrees
/// per second, a bob along the object's own z axis by a fixed step each frame, and a pulse between
/// two scales. The bob's step flips sign only on the way out, so it swings +, -, -, + about its start.
/// </summary>
[Presentation]
public sealed class AnimationScript : Component
{
    public bool isAnimated;
    public bool isRotating;
    public bool isFloating;
    public bool isScaling;
    public Vector3 rotationAngle;
    public float rotationSpeed;
    public float floatSpeed;
    private bool goingUp = true;
    public float floatRate;
    private float floatTimer;
    public Vector3 startScale;
    public Vector3 endScale;
    private bool scalingUp = true;
    public float scaleSpeed;
    public float scaleRate;
    private float scaleTimer;
    private bool hasTurn;
    private Vector3 turnStep;
    private Quaternion turn;

    protected override void Update()
    {
        if (!isAnimated)
        {
            return;
        }

        var dt = Time.Delta;
        if (isRotating)
        {
            // Frames of one length turn by the same step: its quaternion is worked out once, not every frame.
            var step = rotationAngle * rotationSpeed * dt;
            if (!hasTurn || step != turnStep)
            {
                hasTurn = true;
                turnStep = step;
                turn = Euler.ToQuaternion(step);
            }

            Transform.LocalRotation *= turn;
        }

        if (isFloating)
        {
            floatTimer += dt;
            Transform.Translate(new Vector3(0f, 0f, floatSpeed));
            if (floatTimer >= floatRate)
            {
                floatTimer = 0f;
                if (goingUp)
                {
                    goingUp = false;
                    floatSpeed = -floatSpeed;
                }
                else
                {
                    goingUp = true;
                }
            }
        }

        if (isScaling)
        {
            scaleTimer += dt;
            var goal = scalingUp ? endScale : startScale;
            var f = Math.Clamp(scaleSpeed * dt, 0f, 1f);
            var current = Transform.LocalScale;
            Transform.LocalScale = current + ((goal - current) * f);
            if (scaleTimer >= scaleRate)
            {
                scaleTimer = 0f;
                scalingUp = !scalingUp;
            }
        }
    }
}
