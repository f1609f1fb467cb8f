using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private const string Key = "Zy9_-Xw8VuTsRqPoNmLkJiHgFeDcBa0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRST";
    private const string Rewarded = "00112233445566ff";
    private const string Banner = "ffeeddccbbaa9988";
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-ads-").FullName;

    public static TheoryData<string, string> BadFields => new()
    {
        { $$"""{ "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
        { $$"""{ "sdkKey": "{{Key[..85]}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
        { $$"""{ "sdkKey": "{{Key[..85]}}*", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
        { $$"""{ "sdkKey": 5, "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded.ToUpperInvariant()}}", "bannerAdUnitId": "{{Banner}}" }""", "rewardedAdUnitId" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner[..15]}}" }""", "bannerAdUnitId" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Rewarded}}" }""", "bannerAdUnitId" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "fillRate": 1.5 }""", "fillRate" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "displayFailureRate": -0.1 }""", "displayFailureRate" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "loadLatencySeconds": "fast" }""", "loadLatencySeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": -1 }""", "adLengthSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": 60.5 }""", "adLengthSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": 1e9 }""", "adLengthSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": 1e300 }""", "adLengthSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "loadLatencySeconds": 1e300 }""", "loadLatencySeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "initializeLatencySeconds": 3601 }""", "initializeLatencySeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "seed": 1.5 }""", "seed" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "fillrate": 0.5 }""", "fillrate" },
        { $$"""{ "sdkKey": "{{Key}}", "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
    };

    [Fact]
    public void Load_ReadsEveryField()
    {
        var path = Write($$"""
            {
              "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}",
              "fillRate": 0.25, "loadLatencySeconds": 3, "displayFailureRate": 0.5, "adLengthSeconds": 7.5,
              "initializeLatencySeconds": 0.1, "seed": -42
            }
            """);

        var settings = AdSettings.Load(path);

        var expected = new AdSettings
        {
            SdkKey = Key,
            RewardedAdUnitId = Rewarded,
            BannerAdUnitId = Banner,
            FillRate = 0.25,
            LoadLatencySeconds = 3,
            DisplayFailureRate = 0.5,
            AdLengthSeconds = 7.5,
            InitializeLatencySeconds = 0.1,
            Seed = -42,
        };
        Assert.Equal(expected, settings);
    }

    [Fact]
    public void Load_LeftOutNumbers_TakeTheDefaults()
    {
        var settings = AdSettings.Load(Write($$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }"""));

        Assert.Equal(TestAdSettings.File with { SdkKey = Key, RewardedAdUnitId = Rewarded, BannerAdUnitId = Banner }, settings);
        Assert.Equal((0.9, 1.5, 0.05, 5.0), (settings.FillRate, settings.LoadLatencySeconds, settings.DisplayFailureRate, settings.AdLengthSeconds));
    }

    [Fact]
    public void ShippedAdsFile_IsWellFormed_WithTwoDistinctUnits()
    {
        var settings = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));

        Assert.NotEqual(settings.RewardedAdUnitId, settings.BannerAdUnitId);
        Assert.Equal((0.9, 1.5, 0.05, 5.0), (settings.FillRate, settings.LoadLatencySeconds, settings.DisplayFailureRate, settings.AdLengthSeconds));
    }

    [Theory]
    [MemberData(nameof(BadFields))]
    public void Load_BadField_IsAnErrorNamingTheFileAndTheField_NotTheSecrets(string json, string field)
    {
        var path = Write(json);

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains($"field \"{field}\"", error.Message, StringComparison.Ordinal);
        AssertNoSecret(error.ToString());
    }

    [Fact]
    public void Load_BadJson_NamesTheFileAndLine_NotTheText()
    {
        var path = Write($$"""
            {
              "sdkKey": "{{Key}}",
              "rewardedAdUnitId": "{{Rewarded}}" "bannerAdUnitId": "{{Banner}}"
            }
            """);

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith(path + ": not valid JSON at line 3,", error.Message, StringComparison.Ordinal);
        AssertNoSecret(error.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(AdSettings.MaxAdLengthSeconds)]
    public void Load_AdLengthAtEitherEnd_IsTaken(double seconds)
    {
        var settings = AdSettings.Load(Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": {{seconds}} }""")));

        Assert.Equal(seconds, settings.AdLengthSeconds);
    }

    [Fact]
    public void Load_MissingFile_SaysSoInOneLineOfOurs()
    {
        var path = Path.Combine(folder, "gone", "ads.json");

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith(path + ": missing file; the advertising settings", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("Could not find", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RuntimeWithoutSettings_RefusesAdvertising_NamingTheOption()
    {
        var runtime = new Runtime();

        var error = Assert.Throws<InvalidOperationException>(() => runtime.Ads.Settings);
        Assert.Contains("RuntimeOptions.AdSettings", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BadSettingsInCode_AreRefused_WhenTheRuntimeStarts_NamingTheSetting()
    {
        var options = new RuntimeOptions { AdSettings = TestAdSettings.File with { LoadLatencySeconds = double.NaN } };

        var error = Assert.Throws<ArgumentException>(() => new Runtime(options));

        Assert.Equal(nameof(AdSettings.LoadLatencySeconds), error.ParamName);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void AssertNoSecret(string text)
    {
        Assert.DoesNotContain(Key[..20], text, StringComparison.Ordinal);
        Assert.DoesNotContain(Rewarded, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Banner[..15], text, StringComparison.Ordinal);
    }

    private string Write(string json)
    {
        var path = Path.Combine(folder, $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }
}
