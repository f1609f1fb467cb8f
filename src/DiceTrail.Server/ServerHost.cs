/*
 * Puts the server together from its options and returns it unstarted, for the caller to run. Build
 * registers the services, builds the app, creates the services that must listen early, then maps
 * the hub and two plain pages. One TableRegistry is shared by the router, the ticker and the
 * figures page. The store decides the shape: without one there is no relay and no Redis link for
 * SignalR, and the server stands alone.
 */
using DiceTrail.Server.Hubs;
using DiceTrail.Server.Load;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Store;
using DiceTrail.Server.Tables;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DiceTrail.Server;

/// <summary>Builds the table server: ASP.NET Core with the SignalR table hub, its tables and the ticker that plays them.</summary>
public static class ServerHost
{
    public static WebApplication Build(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        if (options.Certificate is { } certificate)
        {
            // The slim builder leaves https out unless asked for.
            builder.WebHost.UseKestrelHttpsConfiguration();
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate));
        }

        // Other categories log from Warning up; the filter below is more specific, so it lets this
        // program's own Information lines through.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("DiceTrail", LogLevel.Information);
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddSingleton(new TableAssets(options.AssetsRoot));
        // Opened before the container is built, because whether it is null decides the
        // registrations below. A bad address or an unreachable Redis therefore fails Build before
        // the server listens.
        var store = OpenStore(options);
        if (store is not null)
        {
            // Given through a factory because the container disposes what its factories return
            // once resolved, but not an instance handed to it ready made.
            builder.Services.AddSingleton<ITableStore>(_ => store);
        }

        builder.Services.AddSingleton(services => new TableRegistry(services.GetRequiredService<TableAssets>(), options.Clock, options.Speed, store));
        builder.Services.AddSingleton<TableOutbox>();
        if (store is not null)
        {
            builder.Services.AddSingleton(services => new TableRelay(store, options.Clock, services.GetRequiredService<ILogger<TableRelay>>()));
        }

        // GetService gives null where no relay was registered, and the router then looks only in
        // its own registry.
        builder.Services.AddSingleton(services => new TableRouter(services.GetRequiredService<TableRegistry>(), services.GetService<TableRelay>()));
        builder.Services.AddSingleton(services => new TableTicker(services.GetRequiredService<TableRegistry>(), services.GetService<TableRelay>()));
        // Hosts the singleton above and not a second ticker, so the figures page reads the slowest
        // pass from the instance that does the ticking.
        builder.Services.AddHostedService(services => services.GetRequiredService<TableTicker>());
        var signalR = builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = TableProtocol.MaxMessageBytes;
            // A connection's calls run one after another, so a client's second call waits for its
            // first.
            hub.MaximumParallelInvocationsPerClient = 1;
            hub.EnableDetailedErrors = false;
            hub.AddFilter<GuardFilter>();
        });
        if (store is not null)
        {
            // Every server's groups span the cluster: a table's events reach its players on whichever server they are connected to.
            signalR.AddStackExchangeRedis(store.Connection.Configuration, redis => redis.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("dicetrail"));
        }

        var app = builder.Build();

        // The outbox listens to the registry, and the router to the other servers, from before the first table opens.
        app.Services.GetRequiredService<TableOutbox>();
        // Singletons are built when first asked for, and it is the router's constructor that gives
        // the relay its answering method.
        app.Services.GetRequiredService<TableRouter>();
        app.MapHub<TableHub>(TableProtocol.HubPath);
        app.MapGet("/", () => Results.Text($"DiceTrail table server, protocol {TableProtocol.Version}\n"));
        app.MapGet(ServerStats.Path, (HttpContext http, TableRegistry registry, TableTicker ticker) =>
        {
            // A full collection on demand is for whoever runs the server, not for the world.
            if (http.Connection.RemoteIpAddress is not { } from || !System.Net.IPAddress.IsLoopback(from))
            {
                return Results.NotFound();
            }

            // Pauses and collections are read before the forced collection below, which would
            // otherwise count in this reading; it shows in the next one.
            var paused = GC.GetTotalPauseDuration().TotalMilliseconds;
            var full = GC.CollectionCount(2);
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            // Taking the slowest pass also resets it, so each reading covers the time since the
            // one before.
            return Results.Json(new ServerStats(registry.Count, registry.LiveCount, heap, ticker.TakeSlowestMilliseconds(), TableTicker.Period.TotalMilliseconds, paused, full));
        });
        return app;
    }

    /// <summary>"redis://HOST:PORT" as a StackExchange.Redis endpoint; null when it is not one.</summary>
    public static string? RedisEndpoint(string? store) =>
        Uri.TryCreate(store, UriKind.Absolute, out var uri) && uri.Scheme == "redis" && uri.Port > 0 && uri.AbsolutePath is "" or "/" && uri.UserInfo.Length == 0
            ? $"{uri.Host}:{uri.Port}"
            : null;

    private static RedisTableStore? OpenStore(ServerOptions options)
    {
        if (options.Store is null)
        {
            return null;
        }

        var endpoint = RedisEndpoint(options.Store) ?? throw new InvalidOperationException($"--store {options.Store}: give redis://HOST:PORT");
        var key = options.StoreKey ?? throw new InvalidOperationException("a shared store needs a store key (32 bytes, the same for every server)");
        // With AbortOnConnectFail, Connect throws when Redis cannot be reached, instead of
        // returning and retrying in the background.
        var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(new StackExchange.Redis.ConfigurationOptions { EndPoints = { endpoint }, AbortOnConnectFail = true, ConnectTimeout = 3000 });
        // The store checks the key's length and owns the connection from here: disposing the store
        // closes it.
        return new RedisTableStore(redis, key);
    }
}
