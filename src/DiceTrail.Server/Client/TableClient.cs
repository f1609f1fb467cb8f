using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using DiceTrail.Server.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace DiceTrail.Server.Client;

/// <summary>
/// A connection to a table server, as the window, the load driver and the tests use it: host, join or
/// rejoin a table, start it, press the own roll button, and hear the table's events and seats.
/// </summary>
public sealed class TableClient : IAsyncDisposable
{
    private readonly HubConnection connection;

    /// <param name="trustedCertificate">
    /// For an https server whose certificate no authority vouches for (one made for a LAN): this exact
    /// certificate is trusted, and no other; null leaves it to the system's trusted authorities.
    /// </param>
    public TableClient(Uri server, X509Certificate2? trustedCertificate = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, TableProtocol.HubPath), http =>
            {
                if (trustedCertificate is not null)
                {
                    var pinned = trustedCertificate.GetCertHash(HashAlgorithmName.SHA256);
                    bool Trusted(X509Certificate? presented) => presented is not null && CryptographicOperations.FixedTimeEquals(presented.GetCertHash(HashAlgorithmName.SHA256), pinned);
                    http.HttpMessageHandlerFactory = handler =>
                    {
                        if (handler is HttpClientHandler client)
                        {
                            client.ServerCertificateCustomValidationCallback = (_, presented, _, _) => Trusted(presented);
                        }

                        return handler;
                    };
                    http.WebSocketConfiguration = socket => socket.RemoteCertificateValidationCallback = (_, presented, _, _) => Trusted(presented);
                }
            })
            .WithAutomaticReconnect()
            .Build();
        connection.On<TableEvent>(TableProtocol.EventCall, e => EventReceived?.Invoke(e));
        connection.On<SeatView[]>(TableProtocol.SeatsCall, s => SeatsReceived?.Invoke(s));
        connection.On<TableView>(TableProtocol.StartedCall, v => Started?.Invoke(v));
        connection.On<JoinReply>(TableProtocol.PlayAgainCall, r => SeatedAgain?.Invoke(r));
        connection.Reconnected += _ =>
        {
            Reconnected?.Invoke();
            return Task.CompletedTask;
        };
        connection.Closed += error =>
        {
            Closed?.Invoke(error);
            return Task.CompletedTask;
        };
    }

    /// <summary>Raised on the connection's thread for each event of the table's log, in the server's order.</summary>
    public event Action<TableEvent>? EventReceived;

    public event Action<SeatView[]>? SeatsReceived;

    public event Action<TableView>? Started;

    /// <summary>Raised when the host played again: this client's seat at the new table, to take with <see cref="RejoinAsync"/> and the token <see cref="Tables.Secrets.NextSeatToken"/> gives.</summary>
    public event Action<JoinReply>? SeatedAgain;

    /// <summary>Raised when a dropped connection came back (as a new connection: rejoin with the seat token).</summary>
    public event Action? Reconnected;

    /// <summary>Raised when the connection is gone for good.</summary>
    public event Action<Exception?>? Closed;

    public bool Connected => connection.State == HubConnectionState.Connected;

    public Task ConnectAsync(CancellationToken cancel = default) => connection.StartAsync(cancel);

    public Task<JoinReply> HostAsync(string? name, int version = TableProtocol.Version) =>
        connection.InvokeAsync<JoinReply>("Host", version, name);

    public Task<JoinReply> JoinAsync(string code, string? name, int version = TableProtocol.Version) =>
        connection.InvokeAsync<JoinReply>("Join", version, code, name);

    public Task<JoinReply> RejoinAsync(string code, string token, int version = TableProtocol.Version) =>
        connection.InvokeAsync<JoinReply>("Rejoin", version, code, token);

    public Task<Reply> StartAsync() => connection.InvokeAsync<Reply>("Start");

    public Task<Reply> PressAsync() => connection.InvokeAsync<Reply>("Press");

    /// <summary>The host's PLAY AGAIN at a finished table.</summary>
    public Task<Reply> PlayAgainAsync() => connection.InvokeAsync<Reply>("PlayAgain");

    /// <summary>Sends a call by name with any arguments (for testing what the server makes of odd messages).</summary>
    internal Task<T> InvokeRawAsync<T>(string method, params object?[] args) => connection.InvokeCoreAsync<T>(method, args);

    public ValueTask DisposeAsync() => connection.DisposeAsync();
}
