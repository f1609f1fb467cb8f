using System.Globalization;
using System.Net.Sockets;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// A display that stands in front of a real X server, passing client connections through, and fails
/// them as a busy machine's server can: <see cref="Vanishing"/> is gone after its first few connections
/// (the listener closes and every passed connection is cut, as when the server exits between a
/// program's display check and its window); <see cref="Resetting"/> turns away the first client after
/// its last one left, as a server does while it resets; <see cref="Silent"/> takes every connection and
/// never answers, as a hung server's socket does. The display number is claimed with the X
/// server's own lock file, so no real server takes it meanwhile.
/// </summary>
internal sealed class StandInDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket listener;
    private readonly string target;
    private readonly int passes;
    private readonly bool resets;
    private readonly bool silent;
    private readonly List<Socket> open = [];
    private readonly Lock gate = new();
    private int connections;
    private int clients;
    private bool resetting;
    private bool gone;

    private StandInDisplay(int display, Socket listener, string target, int passes, bool resets, bool silent)
    {
        this.silent = silent;
        Display = display;
        this.listener = listener;
        this.target = target;
        this.passes = passes;
        this.resets = resets;
        _ = Task.Run(AcceptAll);
    }

    public int Display { get; }

    public string DisplayName => ":" + Display.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many connections were turned away while resetting.</summary>
    public int TurnedAway { get; private set; }

    /// <summary>Stands in front of the X server on <paramref name="realDisplay"/>, passing <paramref name="passes"/> connections and then gone.</summary>
    public static StandInDisplay Vanishing(int realDisplay, int passes) => Start(realDisplay, passes, resets: false);

    /// <summary>Stands in front of the X server on <paramref name="realDisplay"/>, resetting whenever its last client leaves.</summary>
    public static StandInDisplay Resetting(int realDisplay) => Start(realDisplay, int.MaxValue, resets: true);

    /// <summary>A display whose socket takes connections and never says a word; no real server behind it.</summary>
    public static StandInDisplay Silent() => Start(-1, int.MaxValue, resets: false, silent: true);

    public void Dispose()
    {
        Vanish();
        File.Delete(LockPath(Display));
    }

    private static StandInDisplay Start(int realDisplay, int passes, bool resets, bool silent = false)
    {
        Directory.CreateDirectory(SocketFolder);
        for (var display = 600; display < 1000; display++)
        {
            try
            {
                using var lockFile = new FileStream(LockPath(display), FileMode.CreateNew, FileAccess.Write);
                lockFile.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            }
            catch (IOException)
            {
                continue;
            }

            var path = SocketPath(display);
            File.Delete(path);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(16);
            return new StandInDisplay(display, listener, SocketPath(realDisplay), passes, resets, silent);
        }

        throw new InvalidOperationException("No free display number between :600 and :999.");
    }

    private static string LockPath(int display) => $"/tmp/.X{display}-lock";

    private static string SocketPath(int display) => $"{SocketFolder}/X{display}";

    private async Task AcceptAll()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            if (silent)
            {
                lock (gate)
                {
                    open.Add(client);
                }

                continue;
            }

            if (Interlocked.Increment(ref connections) > passes)
            {
                client.Dispose();
                Vanish();
                return;
            }

            if (resets)
            {
                // Lets the end of a client that closed just before this one connected be seen first.
                await Task.Delay(100);
            }

            lock (gate)
            {
                if (resetting)
                {
                    resetting = false;
                    TurnedAway++;
                    client.Dispose();
                    continue;
                }

                clients++;
            }

            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
            lock (gate)
            {
                open.Add(client);
                open.Add(server);
            }

            _ = PumpClient(client, server);
            _ = Pump(server, client);
        }
    }

    private async Task PumpClient(Socket client, Socket server)
    {
        await Pump(client, server);
        lock (gate)
        {
            clients--;
            resetting = resets && clients == 0;
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16384];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0)
            {
                await to.SendAsync(buffer.AsMemory(0, read));
            }

            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The other side or the vanishing display closed it.
        }
    }

    private void Vanish()
    {
        lock (gate)
        {
            if (gone)
            {
                return;
            }

            gone = true;
            listener.Dispose();
            File.Delete(SocketPath(Display));
            foreach (var socket in open)
            {
                socket.Dispose();
            }
        }
    }
}
