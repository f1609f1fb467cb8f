/*
 * Runs a redis-server as a child process for as long as the object lives. Start picks a free port,
 * launches the executable found on PATH and returns only once a TCP connection to that port
 * succeeds, so a caller can use Store at once. Dispose kills the process, and the data goes with
 * it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DiceTrail.Server.Tests.Support;

/// <summary>A redis-server of the test's own on a free loopback port, with nothing written to disk; null where redis-server is not installed.</summary>
internal sealed class RedisProcess : IDisposable
{
    private readonly Process process;

    private RedisProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string Store => $"redis://127.0.0.1:{Port}";

    /// <summary>
    /// Gives the first match in PATH order. Start relies on a non-null result, so callers check
    /// this first.
    /// </summary>
    public static string? Executable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    public static RedisProcess Start()
    {
        var port = FreePort();
        var process = Process.Start(new ProcessStartInfo(Executable()!, ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Both redirected streams are read and thrown away: a full pipe would block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return new RedisProcess(process, port);
            }
            catch (SocketException)
            {
                // Nothing listens yet, so try again shortly until the 10 s are up.
                Thread.Sleep(50);
            }
        }

        process.Kill();
        throw new TimeoutException($"redis-server did not listen on port {port} within 10 s.");
    }

    public void Dispose()
    {
        process.Kill();
        // Kill does not wait for the process to end; this does.
        process.WaitForExit();
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose, and the choice is known only after Start. The listener
        // closes on return, freeing the port for redis-server.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
