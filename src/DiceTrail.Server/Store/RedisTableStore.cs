using System.Security.Cryptography;
using System.Text.Json;
using DiceTrail.Server.Hubs;
using StackExchange.Redis;

namespace DiceTrail.Server.Store;

/// <summary>
/// Tables in Redis, shared by the servers given the same Redis and the same store key. A record is
/// sealed with AES-GCM under the store key before it leaves the process (it holds the table's secret
/// seed), and filed under a hash of the join code, so Redis holds nothing a reader could play with.
/// A table's lease is a key with this server's id that lapses unless renewed.
/// </summary>
public sealed class RedisTableStore : ITableStore, IDisposable
{
    public const int KeyBytes = 32;

    /// <summary>How long a lease lasts unless renewed; a stopped server's tables are free this long after.</summary>
    public static readonly TimeSpan LeaseTime = TimeSpan.FromSeconds(6);

    private readonly ConnectionMultiplexer redis;
    private readonly IDatabase db;
    private readonly byte[] key;
    private readonly string serverId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    public RedisTableStore(ConnectionMultiplexer redis, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != KeyBytes)
        {
            throw new ArgumentException($"The store key is {KeyBytes} bytes, not {key.Length}.", nameof(key));
        }

        this.redis = redis ?? throw new ArgumentNullException(nameof(redis));
        this.key = (byte[])key.Clone();
        db = redis.GetDatabase();
    }

    public ConnectionMultiplexer Connection => redis;

    public string ServerId => serverId;

    public void Save(TableRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        db.StringSet(RecordKey(record.Code), Seal(JsonSerializer.SerializeToUtf8Bytes(record)), flags: CommandFlags.FireAndForget);
    }

    public TableRecord? Load(string code)
    {
        var sealedRecord = (byte[]?)db.StringGet(RecordKey(code));
        return sealedRecord is null ? null : JsonSerializer.Deserialize<TableRecord>(Open(sealedRecord));
    }

    public bool TryHold(string code)
    {
        var lease = LeaseKey(code);
        if (db.StringSet(lease, serverId, LeaseTime, When.NotExists))
        {
            return true;
        }

        // Ours already: renew it.
        var holder = db.StringGet(lease);
        return holder == serverId && db.StringSet(lease, serverId, LeaseTime, When.Exists);
    }

    public async Task<string?> HolderAsync(string code)
    {
        var holder = await db.StringGetAsync(LeaseKey(code)).ConfigureAwait(false);
        return holder.IsNull ? null : holder.ToString();
    }

    public void Beat() => db.StringSet(BeatKey(serverId), 1, LeaseTime);

    public bool IsAlive(string serverId) => db.KeyExists(BeatKey(serverId));

    public void Release(string code)
    {
        var lease = LeaseKey(code);
        if (db.StringGet(lease) == serverId)
        {
            db.KeyDelete(lease);
        }
    }

    public void Dispose() => redis.Dispose();

    private static string Name(string code) => TableOutbox.GroupOf(code);

    private static RedisKey RecordKey(string code) => "dicetrail:" + Name(code);

    private static RedisKey LeaseKey(string code) => "dicetrail:lease:" + Name(code);

    private static RedisKey BeatKey(string serverId) => "dicetrail:server:" + serverId;

    /// <summary>Seals bytes under the store key: whoever reads or writes Redis without the key can neither read nor forge them.</summary>
    public byte[] Seal(byte[] plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var sealedBytes = new byte[12 + 16 + plain.Length];
        var nonce = sealedBytes.AsSpan(0, 12);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, 16);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(28), sealedBytes.AsSpan(12, 16));
        return sealedBytes;
    }

    /// <summary>The bytes <see cref="Seal"/> sealed; a <see cref="CryptographicException"/> for anything sealed under another key or changed.</summary>
    public byte[] Open(byte[] sealedBytes)
    {
        ArgumentNullException.ThrowIfNull(sealedBytes);
        if (sealedBytes.Length < 28)
        {
            throw new CryptographicException("A stored table is too short to be one of ours.");
        }

        var plain = new byte[sealedBytes.Length - 28];
        using var aes = new AesGcm(key, 16);
        aes.Decrypt(sealedBytes.AsSpan(0, 12), sealedBytes.AsSpan(28), sealedBytes.AsSpan(12, 16), plain);
        return plain;
    }
}
