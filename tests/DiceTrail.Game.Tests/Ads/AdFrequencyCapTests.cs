/*
 * Runs the game for 260 s under its real 180 s frequency cap, with filling and displaying made
 * certain, so that the cap alone causes the failed loads. Event handlers record when adverts show
 * and which codes fail, and a journal supplies the retry delays.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Ads;

public sealed class AdFrequencyCapTests
{
    [Fact]
    public void UnderTheShippedCap_LoadsAfterAnAdvertFindNoFill_TheRetriesGrow_AndTheNextAdvertComesOnceTheCapIsOver()
    {
        var settings = GameWorld.AdSettingsFile() with { FillRate = 1, DisplayFailureRate = 0 };
        Assert.Equal(180, settings.FrequencyCapSeconds);
        var world = new GameWorld(ads: settings);
        var journal = new AdJournal(world.Runtime);
        var shows = new List<double>();
        var codes = new List<int>();
        world.Ads.RewardedAdDisplayed += _ => shows.Add(world.Runtime.Time.UnscaledPrecise);
        world.Ads.RewardedAdLoadFailed += (_, code) => codes.Add(code);
        world.Step();

        world.RunFor(260);

        Assert.Equal(2, shows.Count);
        // The cap may end just after a retry has failed, so the next advert can be a full 64 s
        // wait late; the other 30 s are margin.
        Assert.InRange(shows[1] - shows[0], settings.FrequencyCapSeconds, settings.FrequencyCapSeconds + 64 + 30);
        Assert.NotEmpty(codes);
        Assert.All(codes, code => Assert.Equal(AdService.NoFillErrorCode, code));
        Assert.Equal([2.0, 4, 8, 16, 32, 64], AdJournal.RetryDelays(journal, world.Ads).Take(6));
    }
}
