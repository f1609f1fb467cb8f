namespace DiceTrail.Desktop.Cli;

/// <summary>
/// A start-up check that runs on another thread while the window opens: the game waits for it before
/// it opens its first scene, and a fault it found ends the program as the same check run first would.
/// </summary>
public sealed class BackgroundCheck
{
    private Task? running;

    /// <summary>Starts <paramref name="check"/> on the thread pool.</summary>
    public void Start(Action check)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (running is not null)
        {
            throw new InvalidOperationException("The background check has already started.");
        }

        running = Task.Run(check);
    }

    /// <summary>
    /// Waits for the check; null when it passed or none is running, else the exit code for the fault,
    /// whose line is written to <paramref name="stderr"/>. A fault that is not one of the assets' is
    /// thrown here, on the waiting thread.
    /// </summary>
    public int? Finish(TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stderr);
        if (running is not { } check)
        {
            return null;
        }

        // What the check built is garbage once it is done.
        running = null;
        try
        {
            check.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception error) when (CommandLineApp.IsStartupError(error))
        {
            return CommandLineApp.ReportStartupError(error, stderr);
        }
    }
}
