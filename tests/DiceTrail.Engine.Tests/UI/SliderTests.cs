/*
 * Tests a slider's value rules and its pointer handling. Listeners collect the values raised, so
 * the tests see both the final value and whether a change was announced. NewSlider places the
 * control at x 100 to 700, which is why pointer positions are written as 100 plus a distance along
 * its 600 units.
 */
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class SliderTests
{
    private readonly UiScene ui = new();

    public static TheoryData<float, float, float, float, bool> Sets => new()
    {
        // min, max, value set → value read, whether value-changed was raised (the slider starts at its minimum)
        { 0f, 1f, 0.25f, 0.25f, true },
        { 0f, 1f, 2f, 1f, true },
        { 0f, 1f, -1f, 0f, false },
        { 10f, 20f, 15f, 15f, true },
        { 10f, 20f, 5f, 10f, false },
        { 10f, 20f, 25f, 20f, true },
        { -5f, 5f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Value_ClampsToTheRange_AndRaisesValueChangedOnlyWhenItChanges(float min, float max, float set, float read, bool raised)
    {
        var slider = NewSlider();
        // The maximum is raised before the minimum so that a range such as 10 to 20 is not briefly
        // upside down. Value is then set to the minimum because −5 to 5 would otherwise start at
        // 0, and setting 0 would be no change.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = min;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = set;

        Assert.Equal(read, slider.Value);
        // The comparison is made after clamping: setting −1 on 0 to 1 gives 0, which is already
        // the value, so nothing is raised.
        Assert.Equal(raised ? [read] : [], seen);
    }

    [Fact]
    public void Value_SetTwiceToTheSame_RaisesOnce_AndANarrowedRangeReclamps()
    {
        var slider = NewSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.8f;
        slider.Value = 0.8f;
        // Narrowing the range pulls 0.8 down to 0.5 and raises the event as a direct set would.
        // The value is then at the maximum, so its normalized form is 1.
        slider.MaxValue = 0.5f;

        Assert.Equal([0.8f, 0.5f], seen);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void SceneBoundListenerWithoutArgument_GetsTheValue_BeforeCodeListeners()
    {
        var slider = NewSlider();
        var recorder = ui.Scene.CreateObject("manager").AddComponent<Recorder>();
        // The null argument means the file-style binding supplies none, so Took receives the
        // event's own value.
        slider.OnValueChanged.SetPersistentCalls([new PersistentCall(recorder, typeof(Recorder).GetMethod(nameof(Recorder.Took))!, null)]);
        slider.OnValueChanged.AddListener(v => recorder.Calls.Add("code"));

        slider.Value = 0.5f;

        Assert.Equal(["value 0.5", "code"], recorder.Calls);
    }

    [Fact]
    public void PressAndDrag_SetTheValueFromThePointer_WhileInteractable()
    {
        var slider = NewSlider();
        slider.MaxValue = 10f;

        // 150 of 600 units is a quarter of the way, and a quarter of 10 is 2.5.
        ui.PressAt(100f + 150f, 520f);
        Assert.Equal(2.5f, slider.Value, 3);

        // Here y = 600 is outside the slider, which spans 500 to 540, so a drag goes on after
        // leaving it and only x counts.
        ui.MoveTo(100f + 450f, 600f);
        ui.Host.Step();
        Assert.Equal(7.5f, slider.Value, 3);

        ui.ReleaseAt(100f + 600f, 600f);
        // If the drag were still active this move would set 60 / 600 × 10 = 1. The value stays at
        // the 10 set by the release.
        ui.MoveTo(100f + 60f, 520f);
        ui.Host.Step();
        Assert.Equal(10f, slider.Value, 3);

        slider.Interactable = false;
        ui.PressAt(100f + 300f, 520f);
        Assert.Equal(10f, slider.Value, 3);
    }

    private Slider NewSlider()
    {
        var element = ui.Element("volume", 100f, 500f, 600f, 40f);
        return element.AddComponent<Slider>();
    }
}
