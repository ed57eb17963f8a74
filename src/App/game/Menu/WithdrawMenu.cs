using KestrixSDK;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The balance and the link to the product's web site, where the player cashes out.</summary>
public class WithdrawMenu : BackButtonStateSaver
{
    [SerializeField]
    private CountingText? crindlesText;

    [SerializeField]
    private Button? closeButton;

    private Orvelle.Core.IStatefulEvent<int>? balance;

    public CountingText? CrindlesText
    {
        get => crindlesText;
        set => crindlesText = value;
    }

    public Button? CloseButton
    {
        get => closeButton;
        set => closeButton = value;
    }

    /// <summary>Opens the product's web interface for this player.</summary>
    public void WithdrawButtonClick() => Kestrix.OpenWebsite();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Kestrix.Initialized)
        {
            CloseMenu();
            return;
        }

        balance = Kestrix.Crindles;
        crindlesText?.Set(balance.Value, instant: true);
        balance.OnValueChanged += ShowBalance;
        Kestrix.SetBannerShown(true);
        closeButton?.OnClick.AddListener(CloseMenu);
    }

    /// <summary>Stops following the balance; deactivated from outside, the panel stays on the back stack.</summary>
    protected override void OnDisable()
    {
        if (balance is not null)
        {
            balance.OnValueChanged -= ShowBalance;
            balance = null;
        }

        closeButton?.OnClick.RemoveListener(CloseMenu);
    }

    private void ShowBalance(int value) => crindlesText?.Set(value);
}
