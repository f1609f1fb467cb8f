/*
 * Checks the format rules for the SDK key and the ad unit ids, and that neither leaks into text a
 * person may read. The first two tests feed good and malformed values to the service and expect an
 * ArgumentException that describes the rule without quoting the value. The last one drives a whole
 * ad session, collects exception texts, text forms and log lines on the way, and searches them for
 * the configured key and ids.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Ads;

public sealed class AdIdentifierTests
{
    private const string GoodKey = "Ab0_-cdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789abcdefghijklmnopqrstu";

    /// <summary>
    /// Each bad key breaks one rule: 85 characters, 87 characters, or the right length with one
    /// foreign character at index 40. The accented letter is there because a check for Unicode
    /// letters would let it through.
    /// </summary>
    public static TheoryData<string, bool> SdkKeys => new()
    {
        { GoodKey, true },
        { GoodKey[..85], false },
        { GoodKey + "w", false },
        { GoodKey[..40] + "+" + GoodKey[41..], false },
        { GoodKey[..40] + " " + GoodKey[41..], false },
        { GoodKey[..40] + "é" + GoodKey[41..], false },
    };

    [Theory]
    [MemberData(nameof(SdkKeys))]
    public void SetSdkKey_AcceptsExactly86LettersDigitsUnderscoresAndHyphens_WithoutEchoingTheKey(string key, bool valid)
    {
        // The slices in the data above only mean what they should while the good key has 86
        // characters.
        Assert.Equal(86, GoodKey.Length);
        var ads = new Runtime().Ads;

        if (valid)
        {
            ads.SetSdkKey(key);
            Assert.Equal(1, ads.SdkKeySetCount);
            return;
        }

        var error = Assert.Throws<ArgumentException>(() => ads.SetSdkKey(key));
        Assert.Equal("sdkKey", error.ParamName);
        Assert.Contains("86 characters", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(key, error.ToString(), StringComparison.Ordinal);
        // The start of the key must not show either, so a message that quotes a shortened key
        // fails as well.
        Assert.DoesNotContain(key[..20], error.Message, StringComparison.Ordinal);
        Assert.Equal(0, ads.SdkKeySetCount);
    }

    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdef0", false)]
    [InlineData("0123456789ABCDEF", false)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("0123456789abcde-", false)]
    public void AdUnitIds_AreSixteenLowerCaseHexDigits_AtEveryEntryPoint(string id, bool valid)
    {
        var ads = new Runtime(new RuntimeOptions { AdSettings = TestAdSettings.File }).Ads;
        // The order matters for a valid id: the banner has to be created before it can be coloured
        // and shown.
        Action[] entryPoints =
        [
            () => ads.LoadRewardedAd(id),
            () => ads.IsRewardedAdReady(id),
            () => ads.ShowRewardedAd(id),
            () => ads.CreateBanner(id, BannerPosition.TopCenter),
            () => ads.SetBannerBackgroundColor(id, Color.White),
            () => ads.ShowBanner(id),
        ];

        if (valid)
        {
            foreach (var call in entryPoints)
            {
                call();
            }

            Assert.Equal(id, Assert.Single(ads.LoadRequests).AdUnitId);
            Assert.True(ads.Banner!.IsVisible);
            return;
        }

        foreach (var call in entryPoints)
        {
            var error = Assert.Throws<ArgumentException>(call);
            Assert.Equal("adUnitId", error.ParamName);
            Assert.Contains("16 lower-case hexadecimal digits", error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(id, error.ToString(), StringComparison.Ordinal);
        }

        // Refused calls must leave no trace: no recorded request and no banner.
        Assert.Empty(ads.LoadRequests);
        Assert.Null(ads.Banner);
    }

    [Fact]
    public void KeyAndUnitIds_NeverAppear_InLogLinesExceptionsOrTextForms()
    {
        var settings = TestAdSettings.File with { FillRate = 1, DisplayFailureRate = 0, AdLengthSeconds = 1 };
        string[] secrets = [settings.SdkKey, settings.RewardedAdUnitId, settings.BannerAdUnitId];
        // The subscriber below throws on purpose; with FailOnFault off the host logs that fault
        // and the session goes on.
        var host = new HeadlessHost(new RuntimeOptions { AdSettings = settings }, frameSeconds: 0.25) { FailOnFault = false };
        var ads = host.Runtime.Ads;
        var texts = new List<string>();
        // Demands that the call throws, then keeps the full exception text, including type, stack
        // trace and inner exceptions.
        void Capture(Action call) => texts.Add(Assert.ThrowsAny<Exception>(call).ToString());

        Capture(ads.Initialize);
        Capture(ads.CloseFullScreen);
        Capture(ads.ClickFullScreen);
        Capture(() => ads.ShowBanner(settings.BannerAdUnitId));
        ads.SetSdkKey(settings.SdkKey);
        ads.Initialize();
        ads.LoadRewardedAd(settings.RewardedAdUnitId);
        ads.CreateBanner(settings.BannerAdUnitId, BannerPosition.TopCenter);
        // A well-formed id, but not that of the banner just created, so the refusal is about the
        // wrong unit and not about the format.
        Capture(() => ads.SetBannerBackgroundColor(settings.RewardedAdUnitId, Color.White));
        ads.RewardedAdLoaded += unit => throw new InvalidOperationException("a subscriber failed");
        host.Step(10);
        ads.ShowRewardedAd(settings.RewardedAdUnitId);
        host.Step();
        // The ad has only just appeared and lasts one second, so closing it is still refused.
        Capture(ads.CloseFullScreen);
        host.CloseAd();
        Capture(() => (settings with { FillRate = 3 }).Validate());
        Capture(() => (settings with { SdkKey = settings.SdkKey[1..] }).Validate());
        Capture(() => _ = new Runtime(new RuntimeOptions { AdSettings = settings with { BannerAdUnitId = settings.RewardedAdUnitId } }));
        texts.Add(settings.ToString());
        texts.Add(ads.Banner!.ToString());
        texts.Add(ads.LoadRequests[0].ToString());
        texts.AddRange(host.LogLines);

        // Proves that the fault reached the log, so the search below does not pass merely because
        // there was nothing to search.
        Assert.Contains(host.LogLines, l => l.Contains("a subscriber failed", StringComparison.Ordinal));
        foreach (var text in texts)
        {
            foreach (var secret in secrets)
            {
                Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            }
        }
    }
}
