namespace DiceTrail.Engine.Ads;

/// <summary>A control of the full-screen advert that a tap can reach.</summary>
public enum FullScreenAdControl
{
    None,
    Close,
    LearnMore,
}
