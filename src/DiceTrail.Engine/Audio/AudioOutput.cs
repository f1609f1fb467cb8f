namespace DiceTrail.Engine.Audio;

/// <summary>
/// Where audio sources send their plays; the host drains them into real sound. A run nobody drains
/// (headless) keeps only the newest <see cref="Capacity"/> plays.
/// </summary>
public sealed class AudioOutput
{
    public const int Capacity = 256;

    private readonly Queue<AudioPlay> pending = new(Capacity);

    /// <summary>Plays waiting for the host.</summary>
    public int Pending => pending.Count;

    /// <summary>Every play since the runtime started, drained, waiting or dropped.</summary>
    public long TotalPlays { get; private set; }

    /// <summary>Plays dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    public bool TryDequeue(out AudioPlay play) => pending.TryDequeue(out play);

    /// <summary>Moves every waiting play into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<AudioPlay> into)
    {
        while (pending.TryDequeue(out var play))
        {
            into.Add(play);
        }
    }

    internal void Enqueue(AudioPlay play)
    {
        TotalPlays++;
        if (pending.Count == Capacity)
        {
            pending.Dequeue();
            Dropped++;
        }

        pending.Enqueue(play);
    }
}
