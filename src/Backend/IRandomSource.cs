using System.Security.Cryptography;

namespace Rewards.Backend;

/// <summary>Source of the service's random draws.</summary>
public interface IRandomSource
{
    /// <summary>A uniform whole number in [0, <paramref name="maxExclusive"/>); <paramref name="maxExclusive"/> is above 0.</summary>
    int Next(int maxExclusive);
}

/// <summary>Draws from the operating system's cryptographic generator.</summary>
public sealed class CryptoRandomSource : IRandomSource
{
    public static CryptoRandomSource Instance { get; } = new();

    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}
