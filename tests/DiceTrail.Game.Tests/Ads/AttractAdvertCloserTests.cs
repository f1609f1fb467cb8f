/*
 * Checks that a full-screen advert is closed by itself shortly after it may be closed when
 * computers hold all four seats, and is left open when a person holds one. The seats are set
 * before the first advert comes, and the world's own closing is switched off so that only the game
 * can close it.
 */
using DiceTrail.Game.Ads;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Ads;

public sealed class AttractAdvertCloserTests
{
    [Theory]
    [InlineData("cccc", true)]
    [InlineData("pccc", false)]
    public void FullScreenAdvert_IsClosedAMomentAfterItMayBe_OnlyWhileNobodyPlays(string seats, bool closed)
    {
        var world = new GameWorld(seed: 3, ads: GameWorld.AdSettingsFile() with { FillRate = 1, DisplayFailureRate = 0 }, closeAdverts: false);
        var data = world.Data;
        for (var i = 0; i < seats.Length; i++)
        {
            data.SetSeat(i, data.Seats[i] with { Kind = seats[i] == 'c' ? SeatKind.Computer : SeatKind.Person });
        }

        var host = world.Host;
        Assert.True(host.RunUntil(() => world.Ads.IsFullScreenShowing, 40), "the first advert comes 25 s in");
        var ad = world.Ads;
        Assert.True(host.RunUntil(() => ad.CanClose, 10));

        var frame = host.FrameSeconds;
        // Stops 0.1 s short of the limit, so that frame rounding cannot make a punctual close look
        // early.
        for (var t = 0.0; t < AttractAdvertCloser.CloseAfterSeconds - 0.1; t += frame)
        {
            Assert.True(ad.IsFullScreenShowing, "its close button shows for a moment first");
            host.Step();
        }

        // The result is ignored because with a person seated this wait is meant to run out. It
        // allows closing until about 0.4 s past the limit.
        host.RunUntil(() => !ad.IsFullScreenShowing, 0.5);

        Assert.Equal(closed, !ad.IsFullScreenShowing);
    }
}
