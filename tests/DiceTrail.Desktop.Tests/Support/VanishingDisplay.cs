using System.Globalization;
using System.Net.Sockets;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// A display that passes its first few client connections through to a real X server and is gone for
/// the next: the listener closes and every connection it passed is cut, as when the X server exits
/// between a program's display check and its window. The display number is claimed with the X
/// server's own lock file, so no real server takes it meanwhile.
/// </summary>
internal sealed class VanishingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket listener;
    private readonly string target;
    private readonly int passes;
    private readonly List<Socket> open = [];
    private readonly Lock gate = new();
    private int connections;
    private bool gone;

    private VanishingDisplay(int display, Socket listener, string target, int passes)
    {
        Display = display;
        this.listener = listener;
        this.target = target;
        this.passes = passes;
        _ = Task.Run(AcceptAll);
    }

    public int Display { get; }

    public string DisplayName => ":" + Display.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stands in front of the X server on <paramref name="realDisplay"/>, passing <paramref name="passes"/> connections.</summary>
    public static VanishingDisplay Start(int realDisplay, int passes)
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
            return new VanishingDisplay(display, listener, SocketPath(realDisplay), passes);
        }

        throw new InvalidOperationException("No free display number between :600 and :999.");
    }

    public void Dispose()
    {
        Vanish();
        File.Delete(LockPath(Display));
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

            if (Interlocked.Increment(ref connections) > passes)
            {
                client.Dispose();
                Vanish();
                return;
            }

            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
            lock (gate)
            {
                open.Add(client);
                open.Add(server);
            }

            _ = Pump(client, server);
            _ = Pump(server, client);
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
