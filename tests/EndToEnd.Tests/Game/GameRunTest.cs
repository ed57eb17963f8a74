using KestrixSDK;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>
/// What the game's end-to-end tests share: a temporary folder, a capture of the log, and the back end's clock
/// and random draws in the test's hands; the app started the way the menu scene starts it.
/// </summary>
public abstract class GameRunTest : IDisposable
{
    private readonly TempFolder folder = new();

    private protected TempFolder Folder => folder;

    private protected LogCapture Log { get; } = global::Rewards.Engine.Log.Capture();

    private protected MovableClock Clock { get; } = new();

    private protected ScriptedRandom Random { get; } = new();

    public void Dispose()
    {
        Log.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the app as the menu scene does: the facade first, then the lottery client, whose start-up is <paramref name="lotteryInit"/>.</summary>
    private protected static AppRun StartGame(string dataFolder, Uri backend, out IPromise lotteryInit)
    {
        var run = StartFacade(dataFolder, backend);
        Assert.Equal(PromiseState.Resolved, run.Boot.CurrentState);
        lotteryInit = LotteryClient.Init();
        run.Settle(lotteryInit);
        return run;
    }

    /// <summary>Starts the app through the product facade alone.</summary>
    private protected static AppRun StartFacade(string dataFolder, Uri backend) => AppRun.Start(dataFolder, backend, () =>
    {
        var started = Promise.Create();
        Kestrix.Init(started.Resolve, error => started.Reject(error));
        return started;
    });

    private protected static T Result<T>(IPromise<T> promise)
    {
        var value = default(T);
        promise.Done(v => value = v);
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        return value!;
    }

    private protected static Exception Rejection(IBasePromise promise)
    {
        Exception? error = null;
        switch (promise)
        {
            case IPromise plain:
                plain.Catch(e => error = e);
                break;
            case IPromise<DailyRaffleResult> claim:
                claim.Catch(e => error = e);
                break;
        }

        return error ?? throw new InvalidOperationException("The promise was not rejected");
    }
}
