using System.Numerics;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Tests.Core;

namespace DiceTrail.Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly HeadlessHost host = new();

    private InputState Input => host.Runtime.Input;

    [Theory]
    [InlineData(InputState.MouseX)]
    [InlineData(InputState.MouseY)]
    [InlineData(InputState.MouseScrollWheel)]
    public void StandardAxes_ReadZero_UntilSet_ThenKeepTheirValueAcrossFrames(string axis)
    {
        Assert.Equal(0f, Input.GetAxis(axis));

        host.SetAxis(axis, -0.5f);
        host.Step(3);

        Assert.Equal(-0.5f, Input.GetAxis(axis));
    }

    [Fact]
    public void UnknownAxis_ThrowsNamingIt_UntilItIsSet()
    {
        var error = Assert.Throws<ArgumentException>(() => Input.GetAxis("Horizontal"));
        Assert.Contains("\"Horizontal\"", error.Message, StringComparison.Ordinal);

        Input.SetAxis("Horizontal", 1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void PointerButton_ChangesInTheInputStep_AndPressedFlagsLastOneFrame()
    {
        var seen = new List<(bool Down, bool Pressed, bool Released)>();
        var watcher = host.Runtime.Scenes.Active.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = _ => seen.Add((Input.IsPointerDown, Input.PointerPressedThisFrame, Input.PointerReleasedThisFrame));

        Input.SetPointer(10f, 20f);
        Input.PressPointer();
        Assert.False(Input.IsPointerDown);
        host.Step(2);
        Input.ReleasePointer();
        host.Step(2);

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector2(10f, 20f), Input.PointerPixel);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void SetPointer_RejectsNonFiniteCoordinates(float x, float y)
    {
        Assert.Throws<ArgumentException>(() => Input.SetPointer(x, y));
        Assert.False(Input.HasPointer);
    }
}
