/*
 * Runs the command-line app on the console streams and returns its result.
 */
using DiceTrail.Desktop.Cli;

namespace DiceTrail.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        return new CommandLineApp(Console.Out, Console.Error, DesktopHost.ForThisProcess()).Run(args);
    }
}
