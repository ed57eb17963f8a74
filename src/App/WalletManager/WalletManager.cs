using Orvelle.Core;
using Orvelle.SharedData;

namespace Orvelle.WalletManager;

/// <summary>
/// The player's balance of Crindles for the screens. The back end owns it: the module reads it with
/// "GetWallet", takes the balance that reward replies carry (<see cref="ForceRefresh"/>), keeps the last known
/// wallet under "Wallet" in the local store and publishes it offline. The wallet is read again whenever the
/// app comes back to the foreground.
/// </summary>
/// <remarks>
/// A "GetWallet" answer to a request that was sent before the latest <see cref="ForceRefresh"/> is dropped:
/// the forced balance came from a later server reply, so the older answer must not replace it on screen or in
/// the store.
/// </remarks>
[DependsOnModules(typeof(ICloudScriptManager))]
public class WalletManager : Module, IWalletManager
{
    public const string GetWalletFunction = "GetWallet";

    private readonly StatefulEvent<int> credits = new(0);
    private Wallet wallet;
    private ICloudScriptManager? cloudScriptManager;
    private int forcedBalances;

    public IStatefulEvent<int> Credits => credits;

    /// <summary>The country of the last known wallet; none until a stored or fetched wallet has one.</summary>
    public string? Country => wallet.country;

    /// <summary>Reads the wallet from the back end; settles when the answer has been applied. Never rejects.</summary>
    public IPromise Refresh()
    {
        var result = Promise.Create();
        if (cloudScriptManager is null)
        {
            credits.SetValue(wallet.rubyCredits);
            result.Resolve();
            return result;
        }

        var sentAfter = forcedBalances;
        cloudScriptManager.ExecuteCloudScript<Wallet>(GetWalletFunction, new { }, false).Done(answer =>
        {
            var (reply, code) = answer;
            if (sentAfter != forcedBalances)
            {
                Log("GetWallet answer dropped: a newer balance was taken meanwhile");
            }
            else if (code == CloudScriptResponseCode.OK)
            {
                wallet = reply;
                Save();
                credits.SetValue(reply.rubyCredits);
            }
            else
            {
                credits.SetValue(wallet.rubyCredits);
            }

            result.Resolve();
        });
        return result;
    }

    /// <summary>Takes a balance that a server reply carried: published at once, then stored with the known country.</summary>
    public void ForceRefresh(int amount)
    {
        forcedBalances++;
        credits.SetValue(amount);
        wallet.rubyCredits = amount;
        Save();
    }

    protected override IPromise GetInitPromise()
    {
        if (App?.Boot is { } boot)
        {
            boot.OnResumed += OnResumed;
        }

        cloudScriptManager = App?.GetModule<ICloudScriptManager>();
        if (App?.Serializator is { } store && store.Exists<Wallet>())
        {
            wallet = store.Deserialize<Wallet>();
        }

        return Refresh();
    }

    private void OnResumed() => Refresh();

    private void Save() => App?.Serializator?.Serialize(wallet);
}
