using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Rewards.Backend.Functions;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>Everything the routes share for the life of one service.</summary>
internal sealed class ServiceContext : IDisposable
{
    public ServiceContext(BackendOptions settings, IGameStore store, CustomIds customIds, GameRules rules, int firstRaffle, ILogger logger)
    {
        CustomIds = customIds;
        Limits = new RateLimits(settings.Clock);
        Leaderboards = settings.Leaderboards.ToHashSet(StringComparer.Ordinal);
        Settings = settings;
        Clock = settings.Clock;
        Random = settings.Random ?? CryptoRandomSource.Instance;
        Store = store;
        Rules = rules;
        FirstRaffle = firstRaffle;
        Logger = logger;
        Functions = FunctionCatalogue.CreateStandard();
        settings.ConfigureFunctions?.Invoke(Functions);
        LiveVersion = settings.LiveVersion ?? GameRules.FormatVersion(typeof(BackendHost).Assembly.GetName().Version ?? new Version(1, 0));
        CreditSecret = string.IsNullOrEmpty(settings.CreditSecret)
            ? RandomNumberGenerator.GetBytes(32)
            : Encoding.UTF8.GetBytes(settings.CreditSecret);
    }

    public BackendOptions Settings { get; }

    /// <summary>The keyed hash that custom ids are kept and looked up as.</summary>
    public CustomIds CustomIds { get; }

    /// <summary>Logins per address, reports per player.</summary>
    public RateLimits Limits { get; }

    /// <summary>The sessions in use.</summary>
    public SessionCache SessionCache { get; } = new();

    /// <summary>The statistics players may post.</summary>
    public IReadOnlySet<string> Leaderboards { get; }

    public TimeProvider Clock { get; }

    public IRandomSource Random { get; }

    public IGameStore Store { get; }

    public GameRules Rules { get; }

    /// <summary>The raffle that was open when the service first started; the history starts there.</summary>
    public int FirstRaffle { get; }

    public ILogger Logger { get; }

    public FunctionCatalogue Functions { get; }

    public string LiveVersion { get; }

    /// <summary>Key of the partner's credit signatures; never logged or answered.</summary>
    public byte[] CreditSecret { get; }

    /// <summary>The true clock, Unix seconds.</summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    public void Dispose() => Store.Dispose();
}
