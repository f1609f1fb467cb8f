using System.Buffers.Binary;
using System.Security.Cryptography;
using DiceTrail.Game.DiceProps;
using DiceTrail.Game.Match;

namespace DiceTrail.Server.Tables;

/// <summary>
/// The dice of an online table, drawn from a 256-bit secret: roll n is read from HMAC-SHA256(secret, n),
/// so nobody can work out a coming roll from the rolls seen so far, and anyone given the secret after
/// the match recomputes every roll. The commitment published before the match is SHA-256 of the secret.
/// </summary>
public sealed class SecretDice : IRollSource
{
    public const int SecretBytes = 32;

    private readonly byte[] secret;

    public SecretDice(byte[] secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        if (secret.Length != SecretBytes)
        {
            throw new ArgumentException($"A table's secret is {SecretBytes} bytes, not {secret.Length}.", nameof(secret));
        }

        this.secret = (byte[])secret.Clone();
    }

    /// <summary>Rolls taken so far; the next roll's index.</summary>
    public int Taken { get; private set; }

    public static byte[] NewSecret() => RandomNumberGenerator.GetBytes(SecretBytes);

    /// <summary>SHA-256 of the secret, lower-case hex.</summary>
    public static string Commitment(byte[] secret) => Convert.ToHexStringLower(SHA256.HashData(secret));

    /// <summary>Roll number <paramref name="index"/> (from 0) of the secret: 1 to 6, uniform.</summary>
    public static int RollAt(byte[] secret, int index)
    {
        ArgumentNullException.ThrowIfNull(secret);
        Span<byte> message = stackalloc byte[12];
        Span<byte> hash = stackalloc byte[32];
        BinaryPrimitives.WriteInt64LittleEndian(message, index);
        for (var round = 0; ; round++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(message[8..], round);
            HMACSHA256.HashData(secret, message, hash);
            foreach (var b in hash)
            {
                // 252 is the largest multiple of 6 a byte holds: above it a face would come up more often.
                if (b < 252)
                {
                    return 1 + (b % 6);
                }
            }
        }
    }

    public bool TryTake(buttonhandleplayerone player, out int roll)
    {
        roll = RollAt(secret, Taken);
        Taken++;
        return true;
    }
}
