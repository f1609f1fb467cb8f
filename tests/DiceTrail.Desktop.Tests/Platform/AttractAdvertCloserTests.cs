/*
 * Checks that AttractAdvertCloser closes a full-screen advert when the computer holds all four
 * seats, and leaves it open when a person holds one. A headless game runs to its first advert,
 * then the closer is updated before each suspended tick.
 */
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Testing;
using DiceTrail.Game;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class AttractAdvertCloserTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData("cccc", true)]
    [InlineData("pccc", false)]
    public void FullScreenAdvert_IsClosedAMomentAfterItMayBe_OnlyWhileNobodyPlays(string seats, bool closed)
    {
        var ads = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));
        // These two rates make sure that an advert is there to show within the 40 s allowed.
        var host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions { Seed = 3, AssetsRoot = Repo.Assets, AdSettings = ads with { FillRate = 1, DisplayFailureRate = 0 } }));
        var data = GameData.Of(host.Runtime);
        for (var i = 0; i < seats.Length; i++)
        {
            data.SetSeat(i, data.Seats[i] with { Kind = seats[i] == 'c' ? SeatKind.Computer : SeatKind.Person });
        }

        host.Runtime.Scenes.Load(1);
        Assert.True(host.RunUntil(() => host.Runtime.Ads.IsFullScreenShowing, 40), "the first advert comes 25 s in");
        var closer = new AttractAdvertCloser();
        var ad = host.Runtime.Ads;
        // Time spent before the advert may be closed must not count towards the closer's wait.
        while (!ad.CanClose)
        {
            closer.Update(ad, data, host.Runtime.Time.UnscaledPrecise);
            host.Runtime.TickSuspended(Frame);
        }

        // Stops 0.1 s short of the limit, with the advert still up; the next loop's 0.5 s carries
        // on to about 0.4 s past it.
        for (var t = 0.0; t < AttractAdvertCloser.CloseAfterSeconds - 0.1; t += Frame)
        {
            closer.Update(ad, data, host.Runtime.Time.UnscaledPrecise);
            Assert.True(ad.IsFullScreenShowing, "its close button shows for a moment first");
            host.Runtime.TickSuspended(Frame);
        }

        for (var t = 0.0; t < 0.5; t += Frame)
        {
            closer.Update(ad, data, host.Runtime.Time.UnscaledPrecise);
            host.Runtime.TickSuspended(Frame);
        }

        Assert.Equal(closed, !ad.IsFullScreenShowing);
    }
}
