namespace DiceTrail.Game.Tests.Support;

/// <summary>A match the computer plays on every seat through taps on the screen, from the title to the podium, as moments to compare.</summary>
internal static class SelfPlayedMatch
{
    public static string FirstDifference(List<string> a, List<string> b)
    {
        var i = 0;
        while (i < a.Count && i < b.Count && a[i] == b[i])
        {
            i++;
        }

        return $"first difference at moment {i}: \"{(i < a.Count ? a[i] : "(end)")}\" against \"{(i < b.Count ? b[i] : "(end)")}\"";
    }

    /// <summary>Every change of turn, lit button and piece index, with its frame, then the log; each advert is closed once it may be.</summary>
    public static List<string> Of(string assets, bool rulesOnly = false, int seed = 99)
    {
        var world = new GameWorld(seed: seed, assetsRoot: assets, settings: SeatPlan.Of("cccc"), rulesOnly: rulesOnly);
        var moments = new List<string>();
        var last = string.Empty;
        var manager = world.Manager;
        for (var frame = 0; frame < 60 * 900 && !manager.gameOver.ActiveSelf; frame++)
        {
            world.Ads.CloseFullScreenWhenAllowed();

            world.Step();
            var state = manager.PlayerTurnNumber + " lit " + string.Join(",", world.EnabledSeats())
                + " at " + string.Join(",", Enumerable.Range(1, GameWorld.Seats).Select(s => world.Player(s).WaypointIndex));
            if (state != last)
            {
                moments.Add(frame + ": " + state);
                last = state;
            }
        }

        moments.AddRange(world.Host.LogLines);
        return moments;
    }
}
