using System.Text;
using DiceTrail.Engine.Ads;

namespace DiceTrail.Desktop.Tests.Cli;

/// <summary>The shipped SDK key and ad unit ids live in assets/ads.json alone, not in the code as fallbacks.</summary>
public sealed class AdSecretsTests
{
    [Theory]
    [InlineData("DiceTrail.Engine.dll")]
    [InlineData("DiceTrail.Game.dll")]
    [InlineData("dicetrail.dll")]
    public void ShippedKeyAndAdUnits_AreNotCompiledIntoTheProgram(string assembly)
    {
        var settings = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, assembly));

        foreach (var (name, secret) in new[] { ("sdkKey", settings.SdkKey), ("rewardedAdUnitId", settings.RewardedAdUnitId), ("bannerAdUnitId", settings.BannerAdUnitId) })
        {
            // String literals are stored as UTF-16; UTF-8 literals as they are.
            Assert.True(bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(secret)) < 0, $"{assembly} holds the {name} of assets/ads.json.");
            Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)) < 0, $"{assembly} holds the {name} of assets/ads.json.");
        }
    }
}
