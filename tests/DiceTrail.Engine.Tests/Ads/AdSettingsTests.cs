/*
 * Checks how advertising settings are read from a JSON file and validated, and how errors are
 * worded. Most tests write a small file with Write into a folder of their own, load it with
 * AdSettings.Load, and expect either the full settings or an InvalidDataException that starts with
 * the path. Error texts then go through AssertNoSecret, since they must help to find the fault
 * without giving away the key or the unit ids. The last two tests set no file up and check what
 * Runtime does with absent or invalid settings.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private const string Key = "Zy9_-Xw8VuTsRqPoNmLkJiHgFeDcBa0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRST";
    private const string Rewarded = "00112233445566ff";
    private const string Banner = "ffeeddccbbaa9988";
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-ads-").FullName;

    /// <summary>
    /// Each row holds a file with one fault and the field the error must name. Besides missing,
    /// malformed and out-of-range values, the rows cover an upper-case id, the same id used for
    /// both units (blamed on the banner), a fraction for the whole-number seed, a misspelt
    /// "fillrate", which shows that names are case-sensitive, and a key given twice.
    /// </summary>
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
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "frequencyCapSeconds": -1 }""", "frequencyCapSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "frequencyCapSeconds": 1e6 }""", "frequencyCapSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "frequencyCapSeconds": "3 minutes" }""", "frequencyCapSeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "loadLatencySeconds": 1e300 }""", "loadLatencySeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "initializeLatencySeconds": 3601 }""", "initializeLatencySeconds" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "seed": 1.5 }""", "seed" },
        { $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "fillrate": 0.5 }""", "fillrate" },
        { $$"""{ "sdkKey": "{{Key}}", "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "sdkKey" },
    };

    [Fact]
    public void Load_ReadsEveryField()
    {
        // The rates, the load latency, the ad length and the cap differ from their defaults, so a
        // field that was ignored would show. The negative seed must be taken as well.
        var path = Write($$"""
            {
              "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}",
              "fillRate": 0.25, "loadLatencySeconds": 3, "displayFailureRate": 0.5, "adLengthSeconds": 7.5,
              "initializeLatencySeconds": 0.1, "frequencyCapSeconds": 90, "seed": -42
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
            FrequencyCapSeconds = 90,
            Seed = -42,
        };
        Assert.Equal(expected, settings);
    }

    [Fact]
    public void Load_LeftOutNumbers_TakeTheDefaults()
    {
        var settings = AdSettings.Load(Write($$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }"""));

        // The cap is set here because the test fixture need not carry the default of 180.
        Assert.Equal(TestAdSettings.File with { SdkKey = Key, RewardedAdUnitId = Rewarded, BannerAdUnitId = Banner, FrequencyCapSeconds = 180 }, settings);
        // Pins the default figures themselves; the comparison above would still pass if the
        // defaults and the fixture changed together.
        Assert.Equal((0.9, 1.5, 0.05, 5.0, 180.0), (settings.FillRate, settings.LoadLatencySeconds, settings.DisplayFailureRate, settings.AdLengthSeconds, settings.FrequencyCapSeconds));
    }

    [Fact]
    public void ShippedAdsFile_IsWellFormed_WithTwoDistinctUnits()
    {
        // Load validates as it reads, so a malformed shipped file already fails here with an
        // exception.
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

        // The path comes first, so whoever reads the message knows which file to open.
        Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains($"field \"{field}\"", error.Message, StringComparison.Ordinal);
        AssertNoSecret(error.ToString());
    }

    public static TheoryData<string, string> NotText => new()
    {
        { $$"""{ "sdkKey": "{{Key[..40]}}\uD800{{Key[41..]}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "$.sdkKey: an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a string at line 1, column 14" },
        { $$"""{ "sdkKey": "{{Key}}",\n "fill\uDC00Rate": 1, "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "$.fill...: an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a key at line 2, column 3" },
        { $$"""{ "sdkKey": "{{Key}}", "{{Key}}\uDBFF": 1, "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}" }""", "$.Zy9_...: an escaped surrogate" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void Load_LoneSurrogateInAKeyOrString_NamesTheFilePathLineAndColumn_NotTheSecrets(string json, string fault)
    {
        var path = Write(json.Replace("\\n", "\n", StringComparison.Ordinal));

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.True(error.Message.StartsWith($"{path} at {fault}", StringComparison.Ordinal), error.Message);
        AssertNoSecret(error.ToString());
    }

    /// <summary>
    /// A name that could be a secret is cut to its first four characters and its length. "fill
    /// rate" and "fillRates" both have 9 characters, but the space keeps the first from counting as
    /// a plain word.
    /// </summary>
    [Theory]
    [InlineData(Key, "Zy9_... (86 characters)")]
    [InlineData(Rewarded, "0011... (16 characters)")]
    [InlineData("fill rate", "fill... (9 characters)")]
    [InlineData("fillRates", "fillRates")]
    public void Load_UnknownField_IsNamedWhole_OnlyWhenItIsAShortWord(string name, string shown)
    {
        var path = Write($$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "{{name}}": 1 }""");

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith($"{path}: unknown field \"{shown}\";", error.Message, StringComparison.Ordinal);
        AssertNoSecret(error.ToString());
    }

    public static TheoryData<string> OddKinds => [.. OddFiles.Kinds];

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void Load_PathThatIsNoPlainFile_IsRefusedInOneLine_WithoutReadingIt(string kind)
    {
        var path = Path.Combine(folder, "ads.json");
        // The odd entry takes the very path that Load is given, so the message can be checked
        // against it.
        OddFiles.Make(kind, path);

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith(path + ": the file cannot be read (", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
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

    /// <summary>
    /// Both ends of the range are allowed; BadFields has the values just outside, such as -1 and
    /// 60.5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(AdSettings.MaxAdLengthSeconds)]
    public void Load_AdLengthAtEitherEnd_IsTaken(double seconds)
    {
        // The invariant culture keeps a decimal comma out of the JSON on machines with other
        // regional settings.
        var settings = AdSettings.Load(Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "sdkKey": "{{Key}}", "rewardedAdUnitId": "{{Rewarded}}", "bannerAdUnitId": "{{Banner}}", "adLengthSeconds": {{seconds}} }""")));

        Assert.Equal(seconds, settings.AdLengthSeconds);
    }

    [Fact]
    public void Load_MissingFile_SaysSoInOneLineOfOurs()
    {
        // The folder is missing too, which .NET reports with a different exception than a missing
        // file; both must end in the same kind of message.
        var path = Path.Combine(folder, "gone", "ads.json");

        var error = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));

        Assert.StartsWith(path + ": missing file; the advertising settings", error.Message, StringComparison.Ordinal);
        // "Could not find" is the wording of .NET's own exceptions, which must not show through.
        Assert.DoesNotContain("Could not find", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RuntimeWithoutSettings_RefusesAdvertising_NamingTheOption()
    {
        var runtime = new Runtime();

        // Creating a runtime without ad settings is allowed; only reading them from the ad service
        // is refused.
        var error = Assert.Throws<InvalidOperationException>(() => runtime.Ads.Settings);
        Assert.Contains("RuntimeOptions.AdSettings", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BadSettingsInCode_AreRefused_WhenTheRuntimeStarts_NamingTheSetting()
    {
        // NaN makes every ordinary comparison false, so a check of the form "below the minimum or
        // above the maximum" would let it pass.
        var options = new RuntimeOptions { AdSettings = TestAdSettings.File with { LoadLatencySeconds = double.NaN } };

        var error = Assert.Throws<ArgumentException>(() => new Runtime(options));

        // Settings made in code are reported by property name, while those from a file are
        // reported by their JSON field name.
        Assert.Equal(nameof(AdSettings.LoadLatencySeconds), error.ParamName);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Looks for parts rather than whole values. The key's first 20 characters also catch the
    /// truncated keys, while the four-character prefix that messages may show still passes. Case is
    /// ignored for the rewarded id because one row writes it in upper case, and 15 characters of
    /// the banner id are enough because another row drops its last digit.
    /// </summary>
    private static void AssertNoSecret(string text)
    {
        Assert.DoesNotContain(Key[..20], text, StringComparison.Ordinal);
        Assert.DoesNotContain(Rewarded, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Banner[..15], text, StringComparison.Ordinal);
    }

    private string Write(string json)
    {
        // The random name keeps files apart if a test writes more than one.
        var path = Path.Combine(folder, $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }
}
