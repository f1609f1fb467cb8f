namespace DiceTrail.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines with no level or prefix. Lines are kept in memory (tests, the in-game
/// console) and passed to any sink the host adds, such as the console.
/// </summary>
public sealed class Log
{
    private readonly List<string> lines = [];
    private readonly int capacity;
    private readonly List<Action<string>> sinks = [];

    public Log(int capacity = 10_000)
    {
        this.capacity = capacity;
    }

    /// <summary>Every line still held, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Lines written since the log was created, including those dropped from memory.</summary>
    public long Written { get; private set; }

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string line)
    {
        Written++;
        if (lines.Count == capacity)
        {
            lines.RemoveAt(0);
        }

        lines.Add(line);
        foreach (var sink in sinks)
        {
            sink(line);
        }
    }

    public void Clear() => lines.Clear();
}
