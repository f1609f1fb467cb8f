namespace DiceTrail.Engine.Ads;

/// <summary>What the advertising service reports once it is initialised.</summary>
public sealed record SdkConfiguration(string CountryCode, bool IsTestMode);
