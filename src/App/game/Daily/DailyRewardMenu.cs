using System.Globalization;
using KestrixSDK;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// The result of a claimed draw: the drawn numbers and the winnings (counting up), or a better-luck note. A win
/// of <see cref="RateUsReward"/> or more asks the player to rate the game when the result is closed.
/// </summary>
public class DailyRewardMenu : SceneSingleton<DailyRewardMenu>
{
    /// <summary>A total of this or more asks the player to rate the game.</summary>
    public const int RateUsReward = 20;

    [SerializeField]
    private Text[] numbers = [];

    [SerializeField]
    private CountingText? rewardAmount;

    [SerializeField]
    private GameObject? wonState;

    [SerializeField]
    private GameObject? lostState;

    public Text[] Numbers { get => numbers; set => numbers = value ?? []; }

    public CountingText? RewardAmount { get => rewardAmount; set => rewardAmount = value; }

    public GameObject? WonState { get => wonState; set => wonState = value; }

    public GameObject? LostState { get => lostState; set => lostState = value; }

    public void ShowReward(int totalReward, int[] actualNumbers)
    {
        ArgumentNullException.ThrowIfNull(actualNumbers);
        for (var i = 0; i < numbers.Length; i++)
        {
            (numbers[i].GameObject.Parent ?? numbers[i].GameObject).SetActive(i < actualNumbers.Length);
            if (i < actualNumbers.Length)
            {
                numbers[i].Value = actualNumbers[i].ToString(CultureInfo.InvariantCulture);
            }
        }

        // The player sees the win first: the rate window comes once the result is closed.
        var panel = MenuSwitcher.Instance?.Find(MenuSwitcher.Menus.DailyRewardMenu)?.panelGo;
        if (totalReward >= RateUsReward && panel?.GetComponent<OnDisableEvent>() is { } closed)
        {
            closed.onDisable += Kestrix.ShowRateUsWindow;
        }

        MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyRewardMenu);
        wonState?.SetActive(totalReward > 0);
        lostState?.SetActive(totalReward <= 0);
        rewardAmount?.Set(0, instant: true);
        rewardAmount?.Set(totalReward);
        SoundManager.Instance?.PlaySound(totalReward > 0 ? SoundManager.SoundType.Win : SoundManager.SoundType.Click);
        Log.Info("Daily reward: " + totalReward.ToString(CultureInfo.InvariantCulture));
    }
}
