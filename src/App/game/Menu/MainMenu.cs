using System.Collections;
using KestrixSDK;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>
/// The hub of the menu scene: the balance, the daily tickets still available and the countdown to the next
/// draw; it collects a ready draw reward by itself and leads to the other panels and the slot machine. It is
/// never on the back stack, so the back key here opens the quit panel.
/// </summary>
public class MainMenu : BackButtonStateSaver
{
    /// <summary>The slot machine's scene.</summary>
    public const int SlotMachineScene = 2;

    /// <summary>Plays the main menu's sound once per run.</summary>
    public static bool alreadyOpened;

    [SerializeField]
    private CountingText? crindlesText;

    [SerializeField]
    private Text? dailyTitle;

    [SerializeField]
    private Text? dailyCooldown;

    [SerializeField]
    private Text? ticketsLeft;

    private readonly RewardClaimer claimer = new(showFailure: true);
    private Orvelle.Core.IStatefulEvent<int>? balance;

    public CountingText? CrindlesText
    {
        get => crindlesText;
        set => crindlesText = value;
    }

    public Text? DailyTitle
    {
        get => dailyTitle;
        set => dailyTitle = value;
    }

    public Text? DailyCooldown
    {
        get => dailyCooldown;
        set => dailyCooldown = value;
    }

    public Text? TicketsLeft
    {
        get => ticketsLeft;
        set => ticketsLeft = value;
    }

    /// <summary>True while a reward claim is under way.</summary>
    public bool ClaimStarted => claimer.ClaimStarted;

    public override void CloseMenu()
    {
    }

    public void OnCrindlesClick() => Open(MenuSwitcher.Menus.WithdrawMenu);

    public void OpenDailyMenu() => Open(MenuSwitcher.Menus.DailyMain);

    public void OpenFastLotteries() => Open(MenuSwitcher.Menus.FastLotteries);

    public void OpenSettingsMenu() => Open(MenuSwitcher.Menus.Settings);

    public void OpenSlotMachine()
    {
        if (Runtime?.HasScene(SlotMachineScene) == true)
        {
            SceneManager.LoadScene(SlotMachineScene);
        }
        else
        {
            Log.Warning("MainMenu: the slot machine's scene is not in this build");
        }
    }

    protected override void OnEnable()
    {
        if (!Kestrix.Initialized)
        {
            return;
        }

        if (!alreadyOpened)
        {
            SoundManager.Instance?.PlaySound(SoundManager.SoundType.OpenMainMenu);
            alreadyOpened = true;
        }

        balance = Kestrix.Crindles;
        crindlesText?.Set(balance.Value, instant: true);
        balance.OnValueChanged += ShowBalance;
        Kestrix.SetBannerShown(true);
        StartRoutine(Countdown());
    }

    protected override void OnDisable()
    {
        if (balance is not null)
        {
            balance.OnValueChanged -= ShowBalance;
            balance = null;
        }
    }

    protected override void OnDestroy() => OnDisable();

    private static void Open(MenuSwitcher.Menus panel) => MenuSwitcher.Instance?.OpenPanel(panel);

    private void ShowBalance(int value) => crindlesText?.Set(value);

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (Lottery.Initialized)
            {
                SetDailyState();
                var left = Lottery.Daily.GetTimeTillNextRaffle();
                if (dailyCooldown is not null)
                {
                    dailyCooldown.Value = StaticHelper.Localized("nextRaffleIn") + StaticHelper.GetHumanTimeLeft(left);
                    dailyCooldown.GameObject.SetActive(left > TimeSpan.Zero);
                }
            }

            yield return new WaitForRealSeconds(1f);
        }
    }

    private void SetDailyState()
    {
        var daily = Lottery.Daily;
        RewardClaimer.FetchNearTheDraw(daily);
        if (ticketsLeft is not null)
        {
            ticketsLeft.Value = daily.GetAvaialbleTicketAmountLeft().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        claimer.ClaimWhenReady(daily);
    }
}

/// <summary>
/// Collects a drawn daily reward once the lottery client reports it ready: the loading overlay over the
/// claim, the reward panel with its numbers after it. One claim at a time; a failed claim is tried again on
/// the next check while the reward is still ready.
/// </summary>
public sealed class RewardClaimer(bool showFailure)
{
    /// <summary>Seconds before the draw from which the screens ask the back end for the daily data every second.</summary>
    public const double FetchWindowSeconds = 60;

    public bool ClaimStarted { get; private set; }

    /// <summary>Asks for fresh daily data while the draw is less than a minute away or past (the client asks the server only once it has passed).</summary>
    public static void FetchNearTheDraw(KestrixSDK.Lottery.DailyLotteryHandler daily)
    {
        if (daily.GetTimeTillNextRaffle().TotalSeconds < FetchWindowSeconds)
        {
            daily.FetchLotteryData();
        }
    }

    /// <summary>Claims the reward when it is ready and no claim runs; <paramref name="onClaimed"/> runs after the reward panel opened.</summary>
    public void ClaimWhenReady(KestrixSDK.Lottery.DailyLotteryHandler daily, Action? onClaimed = null)
    {
        if (daily.State != DailyLotteryState.ReadyToClaimReward || ClaimStarted)
        {
            return;
        }

        MenuSwitcher.Instance?.SetLoading(true);
        ClaimStarted = true;
        daily.ClaimReward().Then(
            result =>
            {
                DailyRewardMenu.Instance?.ShowReward(result.TotalReward, result.ActualNumbers);
                onClaimed?.Invoke();
                Finish();
            },
            error =>
            {
                if (showFailure && MessageBox.Instance is { } box)
                {
                    box.ShowException(error);
                }
                else
                {
                    Log.Exception(error);
                }

                Finish();
            });
    }

    private void Finish()
    {
        ClaimStarted = false;
        MenuSwitcher.Instance?.SetLoading(false);
    }
}
