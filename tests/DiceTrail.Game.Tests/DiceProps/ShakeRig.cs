using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Tests.DiceProps;

/// <summary>
/// A die built in code: the die object with an animator and its "dicetxt" label, and a shake
/// detector with its physics controller pointing at it. Frames are stepped to exact real times.
/// </summary>
internal sealed class ShakeRig
{
    public static readonly Vector3 Strong = new(0f, 6f, 0f);

    public ShakeRig(float threshold, float interval, bool animator = true, bool labelChild = true, bool labelText = true, bool diceSet = true, string startText = "")
    {
        Host = new HeadlessHost { FailOnFault = false };
        var scene = Host.Runtime.Scenes.Active;
        Die = scene.CreateObject("Die");
        if (animator)
        {
            Animator = Die.AddComponent<Animator>();
        }

        if (labelChild)
        {
            var child = scene.CreateObject("dicetxt", Die.Transform);
            if (labelText)
            {
                Label = child.AddComponent<TextMesh>();
                Label.Text = startText;
            }
        }

        Detector = Die.AddComponent<ShakeDetector>();
        Detector.ShakeDetectionThreshold = threshold;
        Detector.MinShakeInterval = interval;
        Controller = Die.GetComponent<PhysicsController>()!;
        if (diceSet)
        {
            Controller.dice = Die;
        }
    }

    public HeadlessHost Host { get; }

    public SceneObject Die { get; }

    public Animator? Animator { get; }

    public TextMesh? Label { get; }

    public ShakeDetector Detector { get; }

    public PhysicsController Controller { get; }

    public int Vibrations => Host.Runtime.Device.VibrationCount;

    public int Faults => Host.Faults.Count;

    public bool Rotating => Animator?.GetBool(PhysicsController.RotatingParameter) ?? false;

    /// <summary>Runs one frame that ends at exactly this many seconds of real time, with this reading.</summary>
    public void FrameAt(double unscaledSeconds, Vector3 reading)
    {
        Host.SetAccelerometer(reading);
        Host.FrameSeconds = unscaledSeconds - Host.Runtime.Time.UnscaledPrecise;
        Host.Step();
    }
}
