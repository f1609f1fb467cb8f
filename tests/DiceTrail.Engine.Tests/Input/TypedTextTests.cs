/*
 * Checks that typed text is gathered between frames, shown to components for one frame and
 * discarded while the full-screen advert is up.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Tests.Ads;

namespace DiceTrail.Engine.Tests.Input;

public sealed class TypedTextTests
{
    [Fact]
    public void TypedText_ReachesTheNextFrame_ForThatFrameOnly_AndIsDroppedBehindTheAdvert()
    {
        var host = new HeadlessHost(FullScreenAdvert.Options());
        var input = host.Runtime.Input;
        input.TypeText("A");
        input.TypeText("b\b");
        // Nothing is visible until a frame starts. Both calls are then joined in order, and the
        // backspace stays in the text as a character instead of erasing the "b".
        Assert.Equal(string.Empty, input.TypedText);

        var seen = new List<string>();
        var watch = host.Runtime.Scenes.Active.CreateObject("Watch").AddComponent<TextWatch>();
        watch.Seen = seen;
        host.Step();
        host.Step();
        Assert.Equal(["Ab\b", string.Empty], seen);

        FullScreenAdvert.Show(host);
        input.TypeText("lost");
        host.Step();
        host.CloseAd();
        host.Step();
        // Looks at the last frame only, the one after the advert closed, where held-back text
        // would turn up.
        Assert.Equal(string.Empty, seen[^1]);
    }

    private sealed class TextWatch : Component
    {
        public List<string> Seen { get; set; } = [];

        protected internal override void Update() => Seen.Add(Input.TypedText);
    }
}
