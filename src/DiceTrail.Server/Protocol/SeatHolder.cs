namespace DiceTrail.Server.Protocol;

/// <summary>Who plays a seat now.</summary>
public enum SeatHolder
{
    /// <summary>Nobody took it: the server's computer plays it.</summary>
    Computer,

    /// <summary>A connected player.</summary>
    Person,

    /// <summary>Its player's connection dropped; the seat is kept for them for a while, then the computer plays it.</summary>
    Away,
}
