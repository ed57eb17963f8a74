using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// Hands the back end's address to the cloud modules before boot, and writes the connection state and the
/// balance to the game's log once the modules are initialised and whenever they change.
/// </summary>
internal static class CloudStatusLog
{
    public const string ConnectedLine = "Cloud: connected";
    public const string OfflineLine = "Cloud: not connected";
    public const string BalanceLine = "Wallet: {0} Crindles";

    /// <summary>Points the back-end client at <paramref name="address"/> and watches the modules once they are up.</summary>
    public static void Start(Uri address)
    {
        BackendServices.Address = address.AbsoluteUri;
        App.WaitForState(AppState.ModulesInitialized, Watch);
    }

    /// <summary>Forgets the back-end client (its connections close) before the back end stops.</summary>
    public static void Stop() => BackendServices.Reset();

    private static void Watch()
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
