/*
 * Checks two components that move scenery: AnimationScript, which spins, bobs and scales a prop,
 * and Orbit, which carries an object around the world's vertical axis. Tests build an object
 * through Prop or Stage.Object, step frames of known length and compare the transform with values
 * worked out by hand. The default Stage frame is a quarter of a second, on which most of the
 * numbers below rest. Spin, orbit and scaling depend on the time that passed, while the bob moves
 * by a fixed step per frame.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class PropMotionTests
{
    private readonly Stage stage = new();

    [Fact]
    public void WithIsAnimatedFalse_NothingMoves_WhateverTheOtherFlagsSay()
    {
        var prop = Prop(a =>
        {
            // Prop switches isAnimated on before it runs this callback, so the flag has to be
            // turned off here.
            a.isAnimated = false;
            a.isRotating = a.isFloating = a.isScaling = true;
            a.rotationAngle = new Vector3(0f, 90f, 0f);
            a.rotationSpeed = 1f;
            a.floatSpeed = 0.1f;
            a.endScale = new Vector3(3f, 3f, 3f);
            a.scaleSpeed = 1f;
        });

        stage.Step(6);

        Assert.Equal(Vector3.Zero, prop.Position);
        Assert.Equal(Quaternion.Identity, prop.Rotation);
        Assert.Equal(Vector3.One, prop.LocalScale);
    }

    [Fact]
    public void Spin_TurnsByTheAnglePerSecondTimesTheSpeed()
    {
        var prop = Prop(a =>
        {
            a.isRotating = true;
            a.rotationAngle = new Vector3(0f, 90f, 0f);
            a.rotationSpeed = 2f;
        });

        // Two frames of 0.25 s at 90 degrees a second and speed 2 make 90 * 2 * 0.5 = 90 degrees.
        stage.Step(2);

        Stage.SameOrientation(new Vector3(0f, 90f, 0f), prop.Rotation);
    }

    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(30f, 0f, 45f)]
    public void Spin_OfARotatedProp_TurnsAboutItsOwnAxes_NotTheWorlds(float x, float y, float z)
    {
        var start = new Vector3(x, y, z);
        var prop = Prop(
            a =>
            {
                a.isRotating = true;
                a.rotationAngle = new Vector3(0f, 90f, 0f);
                a.rotationSpeed = 2f;
            },
            euler: start);
        var ownUp = prop.Up;

        stage.Step(2);

        // A quarter turn about its own up axis: that axis stays put, and the pose is the start one turned on its own frame.
        Stage.AssertVector(ownUp, prop.Up);
        // Euler.ToQuaternion(start) stands on the left, so the quarter turn is applied first, in
        // the prop's own frame. The reverse order would describe a turn about the world's y axis.
        Stage.SameOrientation(Euler.ToQuaternion(start) * Euler.ToQuaternion(new Vector3(0f, 90f, 0f)), prop.Rotation);
    }

    /// <summary>
    /// A phase of 0.5 s holds two frames, so the steps run + + - - - - + + and the cycle starts
    /// again. With a rate of 0 each phase lasts one frame, + - - +, which gives 0.1, 0, -0.1, 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.1f, 0.2f, 0.1f, 0f, -0.1f, -0.2f, -0.1f, 0f, 0.1f, 0.2f })]
    [InlineData(0f, new[] { 0.1f, 0f, -0.1f, 0f, 0.1f, 0f, -0.1f, 0f })]
    public void Bob_GoesPlusMinusMinusPlusByPhase_AlongTheObjectsOwnZ_ByAStepPerFrame(float floatRate, float[] expected)
    {
        // Turned a quarter about y, the object's own z axis is the world's +x.
        var prop = Prop(a =>
        {
            a.isFloating = true;
            a.floatSpeed = 0.1f;
            a.floatRate = floatRate;
        }, new Vector3(0f, 90f, 0f));

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            stage.Step();
            seen.Add(prop.Position.X);
            Assert.Equal(0f, prop.Position.Z, 5);
        }

        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    /// <summary>
    /// The step is 0.1 per frame whatever the frame length. A phase of 1 s holds four frames of
    /// 0.25 s, reaching 0.4, but only two of 0.5 s, reaching 0.2. The turning points stay at the
    /// same times.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.4f)]
    [InlineData(0.5, 0.2f)]
    public void Bob_AtHalfTheFrameRate_SwingsHalfAsWide_InPhasesOfTheSameLength(double frameSeconds, float swing)
    {
        var at = new Stage(frameSeconds);
        var prop = Prop(at, a =>
        {
            a.isFloating = true;
            a.floatSpeed = 0.1f;
            a.floatRate = 1f;
        });

        at.StepTo(1.0);
        Assert.Equal(swing, prop.Position.Z, 5);

        at.StepTo(2.0);
        Assert.Equal(0f, prop.Position.Z, 5);

        at.StepTo(3.0);
        Assert.Equal(-swing, prop.Position.Z, 5);
    }

    [Fact]
    public void FirstScalePhase_StartsFromTheObjectsOwnScale_HeadingForEndScale()
    {
        var prop = Prop(a =>
        {
            a.isScaling = true;
            a.startScale = Vector3.One;
            a.endScale = new Vector3(3f, 3f, 3f);
            a.scaleSpeed = 2f;
            a.scaleRate = 10f;
        }, scale: new Vector3(2f, 2f, 2f));

        stage.Step();
        // Each frame covers speed * frame = 2 * 0.25 = half of the remaining way to 3: from 2 to
        // 2.5, then to 2.75. The startScale of 1 plays no part in this first phase, and the
        // scaleRate of 10 s keeps the phase from ending here.
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), prop.LocalScale);

        stage.Step();
        Assert.Equal(new Vector3(2.75f, 2.75f, 2.75f), prop.LocalScale);
    }

    [Fact]
    public void ScaleRateZero_AlternatesTheGoalEveryFrame_AJumpWhenSpeedTimesFrameReachesOne()
    {
        var prop = Prop(a =>
        {
            a.isScaling = true;
            a.startScale = new Vector3(1f, 2f, 1f);
            a.endScale = new Vector3(3f, 3f, 4f);
            // 8 * 0.25 = 2 is more than the whole way, yet the scale lands exactly on the goal
            // without overshooting, so the fraction is limited to 1.
            a.scaleSpeed = 8f;
            a.scaleRate = 0f;
        });

        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            stage.Step();
            seen.Add(prop.LocalScale);
        }

        Assert.Equal([new(3f, 3f, 4f), new(1f, 2f, 1f), new(3f, 3f, 4f), new(1f, 2f, 1f)], seen);
    }

    [Fact]
    public void ScalePhases_LastScaleRateSeconds_AndNeverQuiteReachTheGoal()
    {
        var prop = Prop(a =>
        {
            a.isScaling = true;
            a.startScale = Vector3.One;
            a.endScale = new Vector3(2f, 2f, 2f);
            a.scaleSpeed = 2f;
            a.scaleRate = 1f;
        });

        stage.Step(4);
        // The gap to the goal halves in each of the four frames: 1, 0.5, 0.25, 0.125, 0.0625. The
        // scale is then 1.9375 and still short of 2 when the phase ends.
        Assert.Equal(1f + (1f - 0.0625f), prop.LocalScale.X, 5);
        Assert.True(prop.LocalScale.X < 2f);

        stage.Step();
        // The fifth frame already heads back to startScale, and covers half of the 0.9375 that
        // separates the two.
        Assert.Equal(1.9375f - (0.9375f * 0.5f), prop.LocalScale.X, 5);
    }

    /// <summary>
    /// The object at the origin keeps its position but still turns. The one at (0, 2, -4) keeps its
    /// height of 2 and ends at (-4, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 2f, -4f)]
    public void Orbit_TurnsPositionAndOrientationAboutTheWorldsVerticalAxisThroughTheOrigin(float x, float y, float z)
    {
        var start = new Vector3(x, y, z);
        var holder = stage.Object("Moon", start, new Vector3(0f, 10f, 0f), o => o.AddComponent<Orbit>().degreesPerSecond = 90f);

        stage.StepTo(1.0);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Stage.AssertVector(Vector3.Transform(start, turn), holder.Transform.Position);
        // With turn on the left, the quarter turn is applied after the object's own 10 degrees,
        // about the world's axis.
        Stage.SameOrientation(turn * Euler.ToQuaternion(0f, 10f, 0f), holder.Transform.Rotation);
    }

    /// <summary>Frames of changing length, 2 s in all: a spin of 90 degrees a second and an orbit of 90 turn half a turn.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpinAndOrbit_OverFramesOfChangingLength_TurnByTheTimeThatPassed(bool spin)
    {
        var host = stage.Host;
        var start = new Vector3(4f, 0f, 0f);
        var holder = spin
            ? Prop(a =>
            {
                a.isRotating = true;
                a.rotationAngle = new Vector3(0f, 90f, 0f);
                a.rotationSpeed = 1f;
            })
            : stage.Object("Moon", start, setUp: o => o.AddComponent<Orbit>().degreesPerSecond = 90f).Transform;
        // The pose is read after this first step, so the time measured below is just that of the
        // six frames in the loop.
        host.Step();
        var before = (holder.Position, holder.Rotation);

        // The lengths add up to 2 s, which is 180 degrees at 90 a second. Six frames counted at a
        // fixed 0.25 s would give only 135.
        foreach (var frame in new[] { 0.25, 0.5, 0.5, 0.25, 0.25, 0.25 })
        {
            host.FrameSeconds = frame;
            host.Step();
        }

        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Stage.AssertVector(Vector3.Transform(before.Position, half), holder.Position);
        Stage.SameOrientation(half * before.Rotation, holder.Rotation);
    }

    /// <summary>
    /// Uses the Stage shared by the test's steps; the static overload takes one with another frame
    /// length.
    /// </summary>
    private Transform Prop(Action<AnimationScript> setUp, Vector3 euler = default, Vector3? scale = null) =>
        Prop(stage, setUp, euler, scale);

    private static Transform Prop(Stage on, Action<AnimationScript> setUp, Vector3 euler = default, Vector3? scale = null) =>
        on.Object("Prop", euler: euler, setUp: o =>
        {
            o.Transform.LocalScale = scale ?? Vector3.One;
            var animation = o.AddComponent<AnimationScript>();
            animation.isAnimated = true;
            setUp(animation);
        }).Transform;
}
