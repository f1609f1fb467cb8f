using DiceTrail.Engine.Core;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Ads;

/// <summary>
/// While the game plays itself (every seat the computer's), nobody is there to close a full-screen
/// advert, so it is closed a moment after its close button appears, as a watching player would. It
/// looks at the advert in each suspended frame, the only frames in which the advert is up.
/// </summary>
public sealed class AttractAdvertCloser
{
    /// <summary>Seconds the close button shows before the advert is closed.</summary>
    public const double CloseAfterSeconds = 1.5;

    private readonly Runtime runtime;
    private double closableSince = double.NaN;

    /// <summary>Watches the advert of a runtime that holds the game's data.</summary>
    public AttractAdvertCloser(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        runtime.SuspendedFrame += Update;
    }

    private void Update()
    {
        var ads = runtime.Ads;
        if (!ads.CanClose || runtime.Services.TryGet<GameData>() is not { PlaysItself: true })
        {
            closableSince = double.NaN;
            return;
        }

        var now = runtime.Time.UnscaledPrecise;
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
