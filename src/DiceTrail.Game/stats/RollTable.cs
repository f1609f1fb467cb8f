using System.Globalization;
using System.Text;

namespace DiceTrail.Game.Stats;

/// <summary>The rolls as lines of text, the same in the statistics panel and in simulate's report.</summary>
public static class RollTable
{
    /// <summary>"Red: 1s 4, 2s 6, 3s 5, 4s 3, 5s 7, 6s 5 (30 rolls)".</summary>
    public static string SeatLine(RollCounts rolls, int seat, string label)
    {
        ArgumentNullException.ThrowIfNull(rolls);
        var line = new StringBuilder(label).Append(':');
        for (var face = 1; face <= RollCounts.Faces; face++)
        {
            line.Append(CultureInfo.InvariantCulture, $" {face}s {rolls.Count(seat, face)}").Append(face < RollCounts.Faces ? "," : string.Empty);
        }

        return line.Append(Rolls(rolls.SeatTotal(seat))).ToString();
    }

    /// <summary>Every seat's line, then all rolls together, then the chi-square test of them.</summary>
    public static IEnumerable<string> Lines(RollCounts rolls, Func<int, string> seatLabel)
    {
        ArgumentNullException.ThrowIfNull(rolls);
        ArgumentNullException.ThrowIfNull(seatLabel);
        for (var seat = 1; seat <= rolls.Seats; seat++)
        {
            yield return SeatLine(rolls, seat, seatLabel(seat));
        }

        var all = new StringBuilder("all:");
        for (var face = 1; face <= RollCounts.Faces; face++)
        {
            all.Append(CultureInfo.InvariantCulture, $" {face}s {rolls.FaceTotal(face)}").Append(face < RollCounts.Faces ? "," : string.Empty);
        }

        yield return all.Append(Rolls(rolls.Total)).ToString();
        yield return rolls.FairDieTest().ToString();
    }

    private static string Rolls(long count) =>
        string.Create(CultureInfo.InvariantCulture, $" ({count} {(count == 1 ? "roll" : "rolls")})");
}
