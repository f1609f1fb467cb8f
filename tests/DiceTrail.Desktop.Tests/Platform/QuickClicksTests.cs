using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Tests.Platform;

/// <summary>A click raylib's per-frame button state misses (both edges in one poll) is told apart from one it sees.</summary>
public sealed class QuickClicksTests
{
    // Each frame: the raw edges that arrived ('d' down, 'u' up), ':', whether raylib saw an edge or holds
    // the button (1) or not (0). Expected: per frame, whether a missed click is reported (y) or not (n).
    [Theory]
    [InlineData("du:0", "y")]
    [InlineData("d:0 u:0", "n y")]
    [InlineData("d:1 u:1", "n n")]
    [InlineData("d:0 :1 u:1", "n n n")]
    [InlineData("du:1 :1", "n n")]
    [InlineData("u:0", "n")]
    [InlineData("dudu:0", "y")]
    [InlineData("du:0 :0", "y n")]
    [InlineData("d:0 :1 :1 u:0", "n n n n")]
    public void AClick_IsReportedMissed_OnlyWhenBothEdgesCameAndRaylibSawNeither(string frames, string expected)
    {
        using var clicks = QuickClicks.ForTests();
        var reported = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var (edges, saw) = (frame[..frame.IndexOf(':')], frame[^1] == '1');
            foreach (var edge in edges)
            {
                clicks.Edge(1, edge == 'd');
            }

            reported.Add(clicks.TakeMissedClick(1, saw) ? "y" : "n");
        }

        Assert.Equal(expected, string.Join(' ', reported));
    }

    [Fact]
    public void Buttons_AreApart()
    {
        using var clicks = QuickClicks.ForTests();
        clicks.Edge(3, pressed: true);
        clicks.Edge(1, pressed: false);
        clicks.Edge(3, pressed: false);

        Assert.False(clicks.TakeMissedClick(1, raylibSawIt: false));
        Assert.True(clicks.TakeMissedClick(3, raylibSawIt: false));
    }
}
