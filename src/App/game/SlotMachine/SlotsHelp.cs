using KestrixSDK.Lottery;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The slot machine's pay table: what the current bet pays for each configured multiplier, highest first.</summary>
public sealed class SlotsHelp : BackButtonStateSaver
{
    [SerializeField]
    private Text[] rewardTexts = [];

    [SerializeField]
    private SlotMachine? slotMachine;

    public Text[] RewardTexts
    {
        get => rewardTexts;
        set => rewardTexts = value ?? [];
    }

    /// <summary>The payouts of <paramref name="bet"/>: bet × each multiplier cut to a whole number, highest multiplier first.</summary>
    public static int[] PayTable(int bet, IEnumerable<float> multipliers)
    {
        ArgumentNullException.ThrowIfNull(multipliers);
        return multipliers.Select(m => (int)m).OrderByDescending(m => m).Select(m => bet * m).ToArray();
    }

    protected override void OnEnable()
    {
        slotMachine = Runtime?.FindObjectOfType<SlotMachine>();
        base.OnEnable();
        if (!Lottery.Initialized || slotMachine is null)
        {
            return;
        }

        var table = PayTable(slotMachine.BetAmount, Lottery.SlotMachine.GetConfig().slots.Select(s => s.multiplier));
        for (var i = 0; i < rewardTexts.Length && i < table.Length; i++)
        {
            rewardTexts[i].Value = table[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The slot machine's first-visit help: its button opens the pay table.</summary>
public sealed class slotsFastMenu : BackButtonStateSaver
{
    public void OpenSlotsCombHelp() => MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.SlotsHelp);
}
