using KestrixSDK.Lottery.Configs;
using Orvelle.Core;

namespace KestrixSDK.Lottery;

/// <summary>
/// The game's only way to the lotteries. <see cref="Init"/> starts the product SDK, loads the lottery
/// configuration from the back end's title data, creates the daily, instant and slot-machine handlers and
/// fetches the instant states and the daily data; it rejects exactly when the daily data cannot be fetched,
/// with the transport code's name ("NotLoggedIn", "NoInternet") as the message. A rejected start-up is
/// retried by the next call.
/// </summary>
public static class Lottery
{
    public const string NotInitializedMessage = "Lottery is not initialized. Call Lottery.Init().Done(() => {}) first!";

    /// <summary>The one error of every handler read before start-up.</summary>
    public static readonly InvalidOperationException NotInitializedException = new(NotInitializedMessage);

    private static ICloudConfigManager? cloudConfig;
    private static ICloudScriptManager? scripts;
    private static IWalletManager? wallet;
    private static InstantLotteryHandler? instantLotteries;
    private static DailyLotteryHandler? daily;
    private static SlotMachineHandler? slotMachine;
    private static Promise? initPromise;

    /// <summary>The lottery configuration: created at start-up and filled from the back end.</summary>
    public static LotteryConfig Config { get; private set; } = new();

    /// <summary>True after the first successful start-up.</summary>
    public static bool Initialized { get; private set; }

    public static DailyLotteryHandler Daily => Initialized && daily is not null ? daily : throw NotInitializedException;

    public static InstantLotteryHandler Instant => Initialized && instantLotteries is not null ? instantLotteries : throw NotInitializedException;

    public static SlotMachineHandler SlotMachine => Initialized && slotMachine is not null ? slotMachine : throw NotInitializedException;

    /// <summary>Starts the client, or joins the start-up that runs or has succeeded; after a failure starts again.</summary>
    public static IPromise Init()
    {
        if (initPromise is { } held && held.CurrentState != PromiseState.Rejected)
        {
            return held;
        }

        // The new promise exists before the chain runs, so that an answer settled at once settles this one.
        var promise = Promise.Create();
        var retry = initPromise is not null;
        initPromise = promise;
        if (retry)
        {
            Load(promise);
        }
        else
        {
            Kestrix.Init(() =>
            {
                var app = App.Core;
                cloudConfig = app?.GetModule<ICloudConfigManager>();
                scripts = app?.GetModule<ICloudScriptManager>();
                wallet = app?.GetModule<IWalletManager>();
                Config = new LotteryConfig();
                Load(promise);
            }, null);
        }

        return promise;
    }

    private static void Load(Promise promise)
    {
        if (scripts is null || wallet is null)
        {
            promise.Reject(new InvalidOperationException("The lottery needs the server-call and wallet modules"));
            return;
        }

        var configLoad = cloudConfig?.LoadConfig(Config) ?? Promise.Resolved();
        configLoad.Always(() =>
        {
            instantLotteries = new InstantLotteryHandler(scripts, wallet, Config);
            daily = new DailyLotteryHandler(scripts, wallet, Config);
            slotMachine = new SlotMachineHandler(scripts, wallet, Config);
            var dailyHandler = daily;
            instantLotteries.FetchLotteries().Then(
                _ => dailyHandler.FetchLotteryData().Then(
                    () =>
                    {
                        Initialized = true;
                        promise.Resolve();
                    },
                    error => promise.Reject(error)),
                error => promise.Reject(error));
        });
    }

    /// <summary>Back to the state before the first start-up (tests).</summary>
    internal static void ResetForTests()
    {
        cloudConfig = null;
        scripts = null;
        wallet = null;
        instantLotteries = null;
        daily = null;
        slotMachine = null;
        initPromise = null;
        Initialized = false;
        Config = new LotteryConfig();
    }
}
