using DiceTrail.Game.Match;

namespace DiceTrail.Game.Players;

/// <summary>
/// What a player sets once and keeps between launches: sound, view, palette and the four seats.
/// Each property has one entry in <see cref="SettingsFields"/>, which compares, reads and writes it.
/// </summary>
public sealed record GameSettings
{
    public const int SeatCount = Seat.Count;
    // The field of view takes the same range as the camera panel's slider.
    public const float MinFieldOfView = 30f;
    public const float MaxFieldOfView = 70f;

    public bool SoundOn { get; init; } = true;

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; init; } = 0.8f;

    /// <summary>The match camera's vertical field of view in degrees; null keeps the scene's own.</summary>
    public float? FieldOfView { get; init; }

    /// <summary>Seat colours from a palette that colour-blind players can tell apart.</summary>
    public bool ColourBlind { get; init; }

    /// <summary>The window covers the whole monitor, without a border (F11 or Alt+Enter switches).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Game seconds per real second for the whole game: a quicker match if the players want one.</summary>
    public float GameSpeed { get; init; } = 1f;

    /// <summary>The game speeds the settings panel steps through, slowest first.</summary>
    public static IReadOnlyList<float> GameSpeeds { get; } = [1f, 1.5f, 2f, 3f];

    /// <summary>A game speed as the panel names it: "1x", "1.5x".</summary>
    public static string GameSpeedName(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>The board the game scene is played on, by name (a file of the assets' boards/ folder).</summary>
    public string Board { get; init; } = GameBoard.DefaultName;

    /// <summary>The four seats in turn order.</summary>
    public IReadOnlyList<SeatSetup> Seats { get; init; } = DefaultSeats();

    public static GameSettings Defaults { get; } = new();

    public static IReadOnlyList<SeatSetup> DefaultSeats()
    {
        var seats = new SeatSetup[SeatCount];
        for (var i = 0; i < SeatCount; i++)
        {
            seats[i] = SeatSetup.Default(i);
        }

        return seats;
    }

    /// <summary>These settings with the field of view a player's slider chose: whole degrees, in range.</summary>
    public GameSettings WithFieldOfView(float degrees) =>
        this with { FieldOfView = MathF.Round(Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView)) };

    /// <summary>These settings with one seat replaced.</summary>
    public GameSettings WithSeat(int index, SeatSetup seat)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SeatCount);
        var seats = new SeatSetup[SeatCount];
        for (var i = 0; i < SeatCount; i++)
        {
            seats[i] = i == index ? seat : Seats[i];
        }

        return this with { Seats = seats };
    }

    /// <summary>Equal when every entry of the settings table holds the same value.</summary>
    public bool Equals(GameSettings? other)
    {
        if (other is null)
        {
            return false;
        }

        foreach (var field in SettingsFields.All)
        {
            if (!field.Same(this, other))
            {
                return false;
            }
        }

        return true;
    }

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        foreach (var field in SettingsFields.All)
        {
            hash.Add(field.HashOf(this));
        }

        return hash.ToHashCode();
    }
}
