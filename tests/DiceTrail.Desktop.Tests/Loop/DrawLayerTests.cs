/*
 * Checks that DrawLayer.Sort fills a second list with the loop's parts ordered by rising
 * DrawOrder, keeping registration order among equals. Small stand-alone parts, built from the
 * row's text, carry just a name and a layer.
 */
using DiceTrail.Desktop.Loop;

namespace DiceTrail.Desktop.Tests.Loop;

public sealed class DrawLayerTests
{
    // Parts as "name:layer" in registration order; expected: the names in draw order.
    [Theory]
    [InlineData("inspector:200 advert:100 console:0 stats:0 shots:1000", "console stats advert inspector shots")]
    [InlineData("a:0 b:0 c:0", "a b c")]
    [InlineData("top:100 low:0 top2:100 low2:0", "low low2 top top2")]
    public void Parts_DrawByLayer_AndInRegistrationOrderWithinOne(string registered, string expected)
    {
        var parts = registered.Split(' ').Select(p => (LoopPart)new Layered(p.Split(':')[0], int.Parse(p.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var drawOrder = new List<LoopPart>();

        // Sort writes its result into drawOrder, which starts out empty.
        DrawLayer.Sort(parts, drawOrder);

        Assert.Equal(expected, string.Join(' ', drawOrder.Select(p => ((Layered)p).Name)));
    }

    private sealed class Layered(string name, int layer) : LoopPart
    {
        public string Name { get; } = name;

        public override int DrawOrder => layer;
    }
}
