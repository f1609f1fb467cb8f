using DiceTrail.Engine.Ads;

namespace DiceTrail.Engine.Tests.Ads;

/// <summary>The engine tests' own advertising settings file (ads.test.json next to the tests), with the service's default numbers.</summary>
internal static class TestAdSettings
{
    public static AdSettings File { get; } = AdSettings.Load(Path.Combine(AppContext.BaseDirectory, "Ads", "ads.test.json"));
}
