namespace Orvelle.Core;

/// <summary>The app's clock: the device clock in Unix seconds, published as a value that changes once per second.</summary>
[ModuleGroup(ModuleGroups.Core)]
public interface IServerTime : IModule
{
    /// <summary>A promise already resolved with the device's current time in Unix seconds.</summary>
    IPromise<long> GetUnixNow();

    /// <summary>The current second; reading it refreshes it first. 0 until the module has initialised.</summary>
    IStatefulEvent<long> Now { get; }

    /// <summary>A promise already resolved with the device's current local date and time.</summary>
    IPromise<DateTime> GetNow();

    /// <summary>0 when <paramref name="timeStamp"/> is not after the current second, else the seconds until it.</summary>
    long GetSecondsLeft(long timeStamp);
}
