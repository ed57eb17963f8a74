using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// Writes the connection state and the balance to the game's log once the modules are initialised and
/// whenever they change.
/// </summary>
internal static class CloudStatusLog
{
    public const string ConnectedLine = "Cloud: connected";
    public const string OfflineLine = "Cloud: not connected";
    public const string BalanceLine = "Wallet: {0} Crindles";

    /// <summary>Starts watching the cloud modules of the app this run boots.</summary>
    public static void Watch() => App.WaitForState(AppState.ModulesInitialized, WatchModules);

    private static void WatchModules()
    {
        if (App.Core?.GetModule<ICloudAuthentication>() is { } auth)
        {
            LogConnected(auth.Connected.Value);
            auth.Connected.OnValueChangedDelta += (before, now) =>
            {
                if (before != now)
                {
                    LogConnected(now);
                }
            };
        }

        if (App.Core?.GetModule<IWalletManager>() is { } wallet)
        {
            LogBalance(wallet.Credits.Value);
            wallet.Credits.OnValueChangedDelta += (before, now) =>
            {
                if (before != now)
                {
                    LogBalance(now);
                }
            };
        }
    }

    private static void LogConnected(bool connected) => Log.Info(connected ? ConnectedLine : OfflineLine);

    private static void LogBalance(int credits) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, BalanceLine, credits));
}
