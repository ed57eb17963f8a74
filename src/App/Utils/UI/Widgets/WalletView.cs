/*
 * Waits for the app's init promise, then writes the wallet's credits into a label and rewrites it
 * at each change event until the component is destroyed.
 */
using System.Globalization;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>A label that follows the wallet's balance once start-up is complete; without a wallet it keeps its text.</summary>
public class WalletView : Component
{
    [SerializeField]
    private Text? amountText;

    /// <summary>
    /// Non-null only once this view has subscribed, which tells OnDestroy whether there is a
    /// handler to remove.
    /// </summary>
    private IWalletManager? wallet;

    public Text? AmountText
    {
        get => amountText;
        set => amountText = value;
    }

    protected override void Awake() => App.InitPromise.Done(OnAppInitialized);

    protected override void OnDestroy()
    {
        if (wallet is not null)
        {
            wallet.Credits.OnValueChanged -= Show;
            wallet = null;
        }
    }

    private void OnAppInitialized()
    {
        // The promise may complete after destruction; subscribing then would leave a handler that
        // OnDestroy has already missed.
        if (!IsAlive || App.Core?.GetModule<IWalletManager>() is not { } found)
        {
            return;
        }

        wallet = found;
        // Fills the label with the current balance, without waiting for a change.
        Show(found.Credits.Value);
        found.Credits.OnValueChanged += Show;
    }

    private void Show(int amount)
    {
        if (amountText is not null && amountText.IsAlive)
        {
            // Culture-independent digits without grouping: 12500 becomes "12500".
            amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
