/*
 * Builds the server through ServerHost, runs it inside the test process and gives the test its
 * bound address and service container. Instances come only from StartAsync, which returns once the
 * host has started, so a client can connect straight away. Disposing stops the host, and a test
 * may do so midway to play a server going down.
 */
using DiceTrail.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace DiceTrail.Server.Tests.Support;

/// <summary>A table server on a free loopback port, for one test.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private bool stopped;

    private RunningServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    public Uri Address { get; }

    public IServiceProvider Services => app.Services;

    /// <param name="certificate">Serves https with it, else plain http.</param>
    public static async Task<RunningServer> StartAsync(double speed = 40, TimeProvider? clock = null, string? store = null, byte[]? storeKey = null, System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null)
    {
        var app = ServerHost.Build(new ServerOptions
        {
            AssetsRoot = Repo.Assets,
            Urls = certificate is null ? "http://127.0.0.1:0" : "https://127.0.0.1:0",
            Certificate = certificate,
            Speed = speed,
            Clock = clock ?? TimeProvider.System,
            Store = store,
            StoreKey = storeKey,
        });
        await app.StartAsync();
        // The URL asked for port 0, so the port really bound can be read only here, after the
        // start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address));
    }

    public async ValueTask DisposeAsync()
    {
        // Lets a test stop the server by hand and still dispose it again at the end of a scope:
        // the second call does nothing.
        if (stopped)
        {
            return;
        }

        stopped = true;
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
