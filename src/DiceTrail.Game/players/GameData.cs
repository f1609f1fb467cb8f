using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Match;
using DiceTrail.Game.Replay;
using DiceTrail.Game.Stats;

namespace DiceTrail.Game.Players;

/// <summary>
/// The game's data that outlives a scene: the player's settings with the seat setup, and the random
/// stream the computer seats think with. It hangs on the runtime, so the menu's reload keeps it.
/// </summary>
public sealed class GameData
{
    // The computer's stream is apart from the dice's, so how long a computer thinks never changes a roll.
    private const int ComputerStreamSalt = 0x5EA75;

    public GameData(GameSettings settings, int seed)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        ComputerRandom = new RandomSource(0);
        Reseed(seed);
    }

    /// <summary>Raised after the settings changed, with the new settings (the desktop saves them).</summary>
    public event Action<GameSettings>? SettingsChanged;

    public GameSettings Settings { get; private set; }

    public IReadOnlyList<SeatSetup> Seats => Settings.Seats;

    /// <summary>The boards to pick from and the one played on; null for data made without an assets folder.</summary>
    public BoardChoice? Boards { get; init; }

    /// <summary>The match under way, roll by roll, and the last one that ended.</summary>
    public MatchJournal Journal { get; } = new();

    /// <summary>Every roll of every seat since the game started, across matches.</summary>
    public RollCounts Rolls { get; } = new(GameSettings.SeatCount);

    /// <summary>Whether every seat is played by the computer, so the game plays itself.</summary>
    public bool PlaysItself
    {
        get
        {
            var seats = Seats;
            for (var i = 0; i < seats.Count; i++)
            {
                if (seats[i].Kind != SeatKind.Computer)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether the next load of the scene opens on the match rather than the title: the podium's Play again asks for it.</summary>
    public bool PlayOnLoad { get; set; }

    /// <summary>Think times of the computer seats; never the dice's source.</summary>
    public RandomSource ComputerRandom { get; }

    /// <summary>Starts the computer's stream over from <paramref name="seed"/>, as game data made with that seed starts it.</summary>
    public void Reseed(int seed) => ComputerRandom.Reseed(seed ^ ComputerStreamSalt);

    /// <summary>The game data of a runtime built by <see cref="GameRuntime"/>.</summary>
    public static GameData Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<GameData>();
    }

    /// <summary>Replaces the settings; listeners hear of it only when something differs.</summary>
    public void Change(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Equals(Settings))
        {
            return;
        }

        Settings = settings;
        SettingsChanged?.Invoke(settings);
    }

    /// <summary>The colour seat <paramref name="index"/> (0 to 3) is painted in: the colour it wears, in the palette the player chose.</summary>
    public Color SeatColor(int index) => SeatPalette.Of(Seats[index].Color, Settings.ColourBlind);

    public void SetSeat(int index, SeatSetup seat) => Change(Settings.WithSeat(index, seat));
}
