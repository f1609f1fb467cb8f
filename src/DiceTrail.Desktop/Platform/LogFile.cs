namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The log kept as a file in the state folder, besides the F2 console: `dicetrail.log` holds this
/// run's lines, each written through at once, and the run before is kept as `dicetrail.previous.log`.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "dicetrail.log";
    public const string PreviousName = "dicetrail.previous.log";

    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Starts this run's log in <paramref name="folder"/>; null, with one line to <paramref name="report"/>, when it cannot be written.</summary>
    public static LogFile? Open(string folder, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(report);
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(folder, PreviousName), overwrite: true);
            }

            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new LogFile(path, writer);
        }
        catch (Exception refused) when (refused is IOException or UnauthorizedAccessException)
        {
            report($"log: cannot write {path} ({refused.Message}); the log stays on the console only");
            return null;
        }
    }

    /// <summary>Adds one line; a failed write loses that line only.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed file: the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
