using KestrixSDK;
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.App.Tests.Core.Kernel;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.App.Tests.Sdk;

/// <summary>
/// The server-call module, answering each function with what the test scripted (synchronously, as a reply
/// that is already there) and noting every call with its argument. Unscripted functions answer NoInternet.
/// </summary>
public class ScriptedCalls : Module, ICloudScriptManager
{
    private readonly Dictionary<string, Queue<(string? Json, CloudScriptResponseCode Code)>> answers = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Action> held = new(StringComparer.Ordinal);

    public List<(string Method, object? Args)> Calls { get; } = [];

    /// <summary>Keeps the next answer of <paramref name="method"/> back until <see cref="Release"/>.</summary>
    public void Hold(string method) => held[method] = () => { };

    /// <summary>Gives the held answer of <paramref name="method"/>.</summary>
    public void Release(string method)
    {
        var answer = held[method];
        held.Remove(method);
        answer();
    }

    /// <summary>Answers the next call of <paramref name="method"/>; the last answer of a function repeats.</summary>
    public ScriptedCalls Answer(string method, string? json, CloudScriptResponseCode code = CloudScriptResponseCode.OK)
    {
        if (!answers.TryGetValue(method, out var queue))
        {
            answers[method] = queue = new Queue<(string?, CloudScriptResponseCode)>();
        }

        queue.Enqueue((json, code));
        return this;
    }

    /// <summary>Drops the answers of <paramref name="method"/> and every call noted so far.</summary>
    public ScriptedCalls Forget(string method)
    {
        answers.Remove(method);
        Calls.Clear();
        return this;
    }

    public int CallsTo(string method) => Calls.Count(c => c.Method == method);

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, args));
        var (json, code) = (null as string, CloudScriptResponseCode.NoInternet);
        if (answers.TryGetValue(method, out var queue) && queue.Count > 0)
        {
            (json, code) = queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        }

        var reply = code == CloudScriptResponseCode.OK && json is not null ? EngineJson.FromJson<T>(json) : default;
        if (held.ContainsKey(method))
        {
            var later = Promise<(T, CloudScriptResponseCode)>.Create();
            held[method] = () => later.Resolve((reply!, code));
            return later;
        }

        return Promise<(T, CloudScriptResponseCode)>.Resolved((reply!, code));
    }
}

/// <summary>Server calls scripted at creation by <see cref="Script"/>, for modules that call during their init.</summary>
public sealed class PreScriptedCalls : ScriptedCalls
{
    public PreScriptedCalls()
    {
        Script?.Invoke(this);
    }

    public static Action<ScriptedCalls>? Script { get; set; }
}

/// <summary>A wallet whose balance and country the test sets.</summary>
public sealed class TestWallet : Module, IWalletManager
{
    private readonly StatefulEvent<int> credits = new(0);

    public IStatefulEvent<int> Credits => credits;

    public string? Country { get; set; }

    public List<int> Forced { get; } = [];

    public IPromise Refresh() => Promise.Resolved();

    public void ForceRefresh(int amount)
    {
        Forced.Add(amount);
        credits.SetValue(amount);
    }

    public void SetBalance(int amount) => credits.SetValue(amount);
}

/// <summary>An ads module whose rewarded ads end as scripted and whose interstitials show or fail as the test says.</summary>
public sealed class TestAds : StubAdsManager
{
    public Queue<bool> Rewards { get; } = new();

    public bool InterstitialFails { get; set; }

    public List<string> RewardedPlacements { get; } = [];

    public List<string> Interstitials { get; } = [];

    public override IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        RewardedPlacements.Add(placementId);
        return Promise<bool>.Resolved(Rewards.Count > 0 && Rewards.Dequeue());
    }

    public override IPromise ShowInterstitial(string placementId)
    {
        Interstitials.Add(placementId);
        return InterstitialFails ? Promise.Rejected(new InvalidOperationException("no fill")) : Promise.Resolved();
    }
}

/// <summary>
/// The product application over a manifest of the test's own, without a boot component: the facade and the
/// lottery client read their modules from it. Their static state is reset around each test.
/// </summary>
public abstract class SdkTest : KernelTest, IDisposable
{
    protected SdkTest(string version = "1.0")
        : this(new ManualClock(new DateTimeOffset(2026, 5, 4, 10, 0, 0, TimeSpan.Zero)), version)
    {
    }

    private SdkTest(ManualClock clock, string version)
        : base(new RuntimeOptions { Clock = clock, Version = version })
    {
        Clock = clock;
        ResetSdk();
    }

    /// <summary>The device clock.</summary>
    protected ManualClock Clock { get; }

    protected KestrixApp Main => App<KestrixApp>.Main;

    public new void Dispose()
    {
        ResetSdk();
        base.Dispose();
    }

    /// <summary>Creates the product application over the given links and steps frames until start-up has ended.</summary>
    protected KestrixApp StartApp(params ManifestField[] fields) => StartApp(null, fields);

    /// <summary>The same, with a boot component that relays what the test raises.</summary>
    protected KestrixApp StartApp(IBoot? boot, params ManifestField[] fields)
    {
        var started = App<KestrixApp>.Create(boot, null, LoadManifest<ModuleManifest>(fields), false);
        Host.RunUntil(() => started.CurrentState != PromiseState.Pending, 100);
        Assert.Equal(PromiseState.Resolved, started.CurrentState);
        return App<KestrixApp>.Main;
    }

    protected static ManifestField Calls => Field("script", typeof(ScriptedCalls), typeof(ICloudScriptManager));

    protected static ManifestField Wallet => Field("wallet", typeof(TestWallet), typeof(IWalletManager));

    protected static ManifestField Ads => Field("ads", typeof(TestAds), typeof(IAdsManager));

    /// <summary>An asset file of the given record at <paramref name="path"/>, its type named as assets name it.</summary>
    protected void AddAsset(string path, object record)
    {
        var json = EngineJson.ToJson(record);
        Assets.AddFile(path + ".asset", "{\"$type\":\"" + NameOf(record.GetType()) + "\"," + json[1..]);
    }

    protected static T Result<T>(IPromise<T> promise)
    {
        var value = default(T);
        promise.Done(v => value = v);
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        return value!;
    }

    protected static Exception Rejection(IPromise promise)
    {
        Exception? error = null;
        promise.Catch(e => error = e);
        return error ?? throw new InvalidOperationException("The promise was not rejected");
    }

    private static void ResetSdk()
    {
        App<KestrixApp>.ResetForTests();
        Kestrix.ResetForTests();
        LotteryClient.ResetForTests();
    }
}

/// <summary>Notifications that note what is scheduled.</summary>
public sealed class TestNotifications : Module, INotificationsManager
{
    public List<(string Title, string Message, long Delay)> Scheduled { get; } = [];

    public bool Enabled { get; set; } = true;

    public void Schedule(ILink notificationLink, long secondsDelay, string? extraId = null)
    {
    }

    public void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId = null) =>
        Scheduled.Add((titleKey, messageKey, secondsDelay));

    public void Cancel(ILink notificationLink, string? extraId = null)
    {
    }
}

/// <summary>A wallet record as replies carry it.</summary>
internal static class Replies
{
    public static string WalletJson(int credits) => EngineJson.ToJson(new Wallet { rubyCredits = credits, country = "US" });
}
