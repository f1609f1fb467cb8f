namespace DiceTrail.Game.Stats;

/// <summary>How often each seat rolled each face, 1 to 6.</summary>
public sealed class RollCounts
{
    public const int Faces = 6;

    private readonly long[] counts;

    public RollCounts(int seats = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seats, 1);
        Seats = seats;
        counts = new long[seats * Faces];
    }

    public int Seats { get; }

    /// <summary>Rolls of every seat.</summary>
    public long Total { get; private set; }

    /// <summary>Counts a roll of <paramref name="face"/> (1 to 6) by <paramref name="seat"/> (1 first).</summary>
    public void Record(int seat, int face)
    {
        counts[Index(seat, face)]++;
        Total++;
    }

    /// <summary>Rolls of a face by a seat (1 first).</summary>
    public long Count(int seat, int face) => counts[Index(seat, face)];

    /// <summary>Rolls of a face by every seat.</summary>
    public long FaceTotal(int face)
    {
        long sum = 0;
        for (var seat = 1; seat <= Seats; seat++)
        {
            sum += Count(seat, face);
        }

        return sum;
    }

    /// <summary>Rolls by a seat.</summary>
    public long SeatTotal(int seat)
    {
        long sum = 0;
        for (var face = 1; face <= Faces; face++)
        {
            sum += Count(seat, face);
        }

        return sum;
    }

    /// <summary>Adds another tally's rolls, seat by seat.</summary>
    public void Add(RollCounts other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Seats != Seats)
        {
            throw new ArgumentException($"Roll counts of {other.Seats} seats cannot be added to counts of {Seats}.", nameof(other));
        }

        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] += other.counts[i];
        }

        Total += other.Total;
    }

    /// <summary>A tally of its own with the same counts, which later rolls here leave alone.</summary>
    public RollCounts Copy()
    {
        var copy = new RollCounts(Seats);
        copy.Add(this);
        return copy;
    }

    /// <summary>The chi-square test of every seat's rolls together against a fair die.</summary>
    public ChiSquareTest FairDieTest()
    {
        Span<long> faces = stackalloc long[Faces];
        for (var face = 1; face <= Faces; face++)
        {
            faces[face - 1] = FaceTotal(face);
        }

        return ChiSquareTest.FairDie(faces);
    }

    private int Index(int seat, int face)
    {
        if (seat < 1 || seat > Seats || face < 1 || face > Faces)
        {
            throw new ArgumentOutOfRangeException(nameof(face), $"Seat {seat} face {face}: seats run from 1 to {Seats}, faces from 1 to {Faces}.");
        }

        return ((seat - 1) * Faces) + face - 1;
    }
}
