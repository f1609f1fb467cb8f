using System.Diagnostics;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>How a child process ended: its exit code and everything it wrote.</summary>
internal sealed record ChildProcess(int ExitCode, string Output, string Error)
{
    /// <summary>
    /// Runs a program to its end with both streams captured. <paramref name="environment"/> sets
    /// variables (a null value removes one). Past <paramref name="timeout"/> the process and its
    /// children are killed and the test fails with what they had written.
    /// </summary>
    public static ChildProcess Run(string fileName, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{fileName} did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{fileName} {string.Join(' ', start.ArgumentList)} still ran after {timeout.TotalSeconds} s.\nstdout:\n{output.Result}\nstderr:\n{error.Result}");
        }

        process.WaitForExit();
        return new ChildProcess(process.ExitCode, output.Result, error.Result);
    }

    public override string ToString()
    {
        return $"exit code {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
    }
}
