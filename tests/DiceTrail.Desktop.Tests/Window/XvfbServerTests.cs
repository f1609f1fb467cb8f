/*
 * Starts six virtual X servers in parallel and checks that each comes up, that no two share a
 * display number, and that every display takes a client connection. The test is skipped where Xvfb
 * is missing.
 */
using System.Net.Sockets;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The window tests' own X servers: started together they never share a display.</summary>
public sealed class XvfbServerTests
{
    [Fact]
    public void ServersStartedTogether_EachGetADisplayOfTheirOwn()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");
        var xvfb = Dicetrail.Xvfb!;

        var servers = new XvfbServer?[6];
        var failures = new string[servers.Length];
        // Each iteration writes only its own slot in both arrays, so the parallel starts need no
        // lock.
        Parallel.For(0, servers.Length, i => servers[i] = XvfbServer.TryStart(xvfb, "-screen 0 64x64x24", out failures[i]));
        try
        {
            Assert.All(servers, (server, i) => Assert.True(server is not null, failures[i]));
            var displays = servers.Select(server => server!.Display).ToList();
            Assert.Equal(displays.Count, displays.Distinct().Count());
            Assert.All(displays, display => Assert.True(Accepts(display), $"Nothing accepts clients on :{display}."));
        }
        finally
        {
            // Runs after a failed assertion too; slots whose start failed are null.
            foreach (var server in servers)
            {
                server?.Dispose();
            }
        }
    }

    private static bool Accepts(int display)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            // An X server for display n listens on the socket file Xn, so display 5 is reached
            // through X5.
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{display}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
