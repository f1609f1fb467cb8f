using DiceTrail.Engine.Ads;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// While the game plays itself (every seat the computer's), nobody is there to close a full-screen
/// advert, so it is closed a moment after its close button appears, as a watching player would.
/// </summary>
public sealed class AttractAdvertCloser
{
    /// <summary>Seconds the close button shows before the advert is closed.</summary>
    public const double CloseAfterSeconds = 1.5;

    private double closableSince = double.NaN;

    /// <summary>Looks at the advert once a frame; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(AdService ads, GameData? data, double now)
    {
        ArgumentNullException.ThrowIfNull(ads);
        if (!ads.IsFullScreenShowing || !ads.CanClose || data is not { PlaysItself: true })
        {
            closableSince = double.NaN;
            return;
        }

        if (double.IsNaN(closableSince))
        {
            closableSince = now;
        }
        else if (now - closableSince >= CloseAfterSeconds)
        {
            ads.CloseFullScreen();
            closableSince = double.NaN;
        }
    }
}
