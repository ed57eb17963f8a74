using System.Text.Json;
using Rewards.Backend.Hosting;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend.Functions;

/// <summary>A server-side function: runs inside one transaction for one player and answers its reply record.</summary>
/// <returns>The reply record, or null for no result.</returns>
internal delegate object? FunctionHandler(FunctionContext context);

/// <summary>A function of the catalogue; one that does not write runs in a reading transaction.</summary>
internal sealed record FunctionDefinition(string Name, bool Writes, FunctionHandler Handler);

/// <summary>The server-side functions by name.</summary>
internal sealed class FunctionCatalogue
{
    private readonly Dictionary<string, FunctionDefinition> functions = new(StringComparer.Ordinal);

    public void Add(string name, bool writes, FunctionHandler handler) =>
        functions[name] = new FunctionDefinition(name, writes, handler);

    public FunctionDefinition? Find(string name) => functions.GetValueOrDefault(name);

    public IReadOnlyCollection<string> Names => functions.Keys;

    /// <summary>Every function the app calls.</summary>
    public static FunctionCatalogue CreateStandard()
    {
        var catalogue = new FunctionCatalogue();
        WalletFunctions.Register(catalogue);
        DailyLotteryFunctions.Register(catalogue);
        InstantLotteryFunctions.Register(catalogue);
        SlotMachineFunctions.Register(catalogue);
        ProgressFunctions.Register(catalogue);
        OfferWallFunctions.Register(catalogue);
        ReportFunctions.Register(catalogue);
        return catalogue;
    }
}

/// <summary>What a function works with: the player of the session, its transaction, the clocks and the rules.</summary>
internal sealed class FunctionContext
{
    public FunctionContext(ServiceContext service, IGameTransaction store, long playerId, JsonElement? argument)
    {
        Service = service;
        Store = store;
        PlayerId = playerId;
        Argument = argument;
        var now = service.Clock.GetUtcNow();
        Now = now.ToUnixTimeSeconds();
        LotteryNow = (now + service.Settings.LotteryClockOffset).ToUnixTimeSeconds();
    }

    public ServiceContext Service { get; }

    public IGameTransaction Store { get; }

    public long PlayerId { get; }

    /// <summary>The argument as sent; null when none was sent.</summary>
    public JsonElement? Argument { get; }

    /// <summary>The true clock, Unix seconds.</summary>
    public long Now { get; }

    /// <summary>The lotteries' clock (the true clock plus the development offset), Unix seconds.</summary>
    public long LotteryNow { get; }

    public GameRules Rules => Service.Rules;

    public IRandomSource Random => Service.Random;

    public Wallet Wallet() => Wallets.Read(Store, PlayerId);

    /// <summary>Changes the balance by <paramref name="amount"/> with a ledger row; answers the new wallet.</summary>
    public Wallet Credit(long amount, string reason, string reference) =>
        Wallets.Change(Store, PlayerId, amount, reason, reference, Now);

    /// <summary>Counts one event of <paramref name="counter"/> (see <see cref="Counters"/>) for the player.</summary>
    public void Count(string counter) => Store.AddToCounter(PlayerId, counter, 1);

    /// <summary>Reads the argument as a record; null when it is missing or not of the record's shape.</summary>
    public T? Read<T>()
        where T : class => WireJson.TryRead<T>(Argument);

    /// <summary>The argument as a JSON string; null when it is something else.</summary>
    public string? ReadString() => Argument is { ValueKind: JsonValueKind.String } value ? value.GetString() : null;
}

/// <summary>The balance and its ledger.</summary>
internal static class Wallets
{
    public static Wallet Read(IGameTransaction store, long playerId)
    {
        var (balance, country) = store.GetWallet(playerId);
        return new Wallet { RubyCredits = checked((int)balance), Country = country };
    }

    public static Wallet Change(IGameTransaction store, long playerId, long amount, string reason, string reference, long now)
    {
        var (balance, country) = store.AddToWallet(playerId, amount, reason, reference, now);
        if (balance is < 0 or > int.MaxValue)
        {
            throw new InvalidOperationException("The balance would leave the range of the wallet.");
        }

        return new Wallet { RubyCredits = (int)balance, Country = country };
    }
}
