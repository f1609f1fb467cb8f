using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// A virtual X server of this test's own. Xvfb picks the display number itself (-displayfd) under the
/// X server's own lock, so test runs side by side on one machine never share, take over or shut down
/// each other's display, as two xvfb-run -a starting together could. Stopped on dispose.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process process;

    private XvfbServer(Process process, int display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display number, as in DISPLAY=:N.</summary>
    public int Display { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string DisplayName => ":" + Display.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts Xvfb with <paramref name="serverArgs"/> and waits until it accepts clients. Null, with
    /// what the server wrote in <paramref name="failure"/>, when it did not come up.
    /// </summary>
    public static XvfbServer? TryStart(string xvfb, string serverArgs, out string failure)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };

        // The display number is written to standard output once the server listens. Without -noreset the
        // server resets whenever its last client leaves and turns away whoever connects meanwhile.
        foreach (var arg in (string[])["-displayfd", "1", "-noreset", "-nolisten", "tcp", .. serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)])
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException($"{xvfb} did not start.");
        var log = new StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (log)
            {
                log.AppendLine(line.Data);
            }
        };
        process.BeginErrorReadLine();
        var firstLine = process.StandardOutput.ReadLineAsync();
        if (firstLine.Wait(StartTimeout) && int.TryParse(firstLine.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            failure = string.Empty;
            return new XvfbServer(process, display);
        }

        Stop(process);
        lock (log)
        {
            failure = $"Xvfb {string.Join(' ', start.ArgumentList)} did not come up:\n{log}";
        }

        return null;
    }

    /// <summary>Stops the server where it stands (SIGSTOP), as a hung one: connections are taken and never answered.</summary>
    public void Freeze() => Signal("-STOP");

    /// <summary>Lets a frozen server go on (SIGCONT).</summary>
    public void Thaw() => Signal("-CONT");

    public void Dispose()
    {
        Stop(process);
    }

    private void Signal(string signal)
    {
        using var kill = Process.Start("kill", [signal, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill {signal} {process.Id} failed");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        finally
        {
            process.Dispose();
        }
    }
}
