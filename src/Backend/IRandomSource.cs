using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Rewards.Backend;

/// <summary>Source of the service's random draws.</summary>
public interface IRandomSource
{
    /// <summary>A uniform whole number in [0, <paramref name="maxExclusive"/>); <paramref name="maxExclusive"/> is above 0.</summary>
    int Next(int maxExclusive);
}

/// <summary>
/// Draws from the operating system's cryptographic generator. Its bytes are fetched a block at a time per thread
/// (a call to the generator costs more than the draw that needs four of its bytes) and each byte is used once.
/// </summary>
public sealed class CryptoRandomSource : IRandomSource
{
    private const int BlockBytes = 512;

    [ThreadStatic]
    private static byte[]? block;

    [ThreadStatic]
    private static int used;

    public static CryptoRandomSource Instance { get; } = new();

    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);

        // Uniform by rejection: 32-bit values at or above the largest multiple of maxExclusive are drawn again.
        const ulong range = 1UL << 32;
        var accepted = range - (range % (ulong)maxExclusive);
        while (true)
        {
            var value = (ulong)NextUInt32();
            if (value < accepted)
            {
                return (int)(value % (ulong)maxExclusive);
            }
        }
    }

    private static uint NextUInt32()
    {
        var bytes = block ??= new byte[BlockBytes];
        if (used == 0 || used + sizeof(uint) > BlockBytes)
        {
            RandomNumberGenerator.Fill(bytes);
            used = 0;
        }

        var value = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(used));
        used += sizeof(uint);
        return value;
    }
}
