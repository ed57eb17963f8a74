using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.ServerTime;

/// <summary>
/// The app's clock. It asks no server: it reads the device clock (<see cref="Application.Clock"/>) as Unix
/// seconds and publishes the current second through <see cref="Now"/>, which changes once per second. The
/// clock is refreshed every frame, at the start of every <see cref="Now"/> read and in
/// <see cref="GetSecondsLeft"/>; before the module has initialised <see cref="Now"/> reads 0 and nothing is raised.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public class ServerTimeManager : BehaviourModule, IServerTime
{
    private readonly StatefulEvent<long> now = new(0);
    private long prevNow;

    public IStatefulEvent<long> Now
    {
        get
        {
            Refresh();
            return now;
        }
    }

    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(Application.Clock.UnixSeconds);

    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(Application.Clock.LocalNow);

    public long GetSecondsLeft(long timeStamp)
    {
        Refresh();
        var current = now.Value;
        Refresh();
        return timeStamp < current ? 0 : timeStamp - current;
    }

    protected override IPromise GetInitPromise()
    {
        var done = Promise.Create();
        GetUnixNow().Done(_ => done.Resolve());
        return done;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!Initialized)
        {
            return;
        }

        var seconds = Application.Clock.UnixSeconds;
        if (seconds != prevNow)
        {
            prevNow = seconds;
            now.SetValue(seconds);
        }
    }
}
