using System.Collections;
using System.Globalization;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The tickets game: the play is enrolled as the scene starts; on success a scratch ticket appears with the
/// amount on its back and turns when tapped. Any failure leaves for the fast-lottery panel at once, the
/// stored ad flag kept for the next entry. The back key and the close button wait for the answer.
/// </summary>
public sealed class TicketsDrop : InstantLotteryGame
{
    public const string DefaultLotteryId = "tickets";

    /// <summary>Game seconds from the answer to the ticket.</summary>
    public const float TicketDelay = 0.5f;

    [SerializeField]
    private TextMesh? reward;

    [SerializeField]
    private GameObject? ticketsParticle;

    [SerializeField]
    private GameObject? ticket;

    [SerializeField]
    private int winAmount;

    [SerializeField]
    private WinBanner? winPanel;

    [SerializeField]
    private GameObject? prompt;

    public TicketsDrop() => lotteryId = DefaultLotteryId;

    /// <summary>The amount on the ticket's back.</summary>
    public TextMesh? Reward
    {
        get => reward;
        set => reward = value;
    }

    public GameObject? TicketsParticle
    {
        get => ticketsParticle;
        set => ticketsParticle = value;
    }

    public GameObject? Ticket
    {
        get => ticket;
        set => ticket = value;
    }

    public int WinAmount => winAmount;

    public WinBanner? WinPanel
    {
        get => winPanel;
        set => winPanel = value;
    }

    /// <summary>The "tap the ticket" line, shown with the ticket and hidden once it turned.</summary>
    public GameObject? Prompt
    {
        get => prompt;
        set => prompt = value;
    }

    protected override void Start()
    {
        BindButtons();
        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        ShowBalance();
        prompt?.SetActive(false);
        Enroll(OnAnswer);
    }

    private void OnAnswer(LotteryResult result)
    {
        SetLoading(false);
        if (result.type != LotteryResultType.Success)
        {
            Log.Error(result.type.ToString());
            SetCanBack(true);
            CloseMenu();
            return;
        }

        ClearAdFlag();
        isAnimation = true;
        StartRoutine(Drop());
        if (reward is not null)
        {
            reward.Text = result.rewardAmount.ToString(CultureInfo.InvariantCulture);
        }

        winAmount = result.rewardAmount;
    }

    private IEnumerator Drop()
    {
        isAnimation = true;
        ticketsParticle?.SetActive(true);
        yield return new WaitForSeconds(TicketDelay);
        ticket?.SetActive(true);
        prompt?.SetActive(true);
    }

    /// <summary>The ticket has turned: the win is shown, the balance re-read and the sound played.</summary>
    public void TickedTurned()
    {
        isAnimation = false;
        ShowBalance();
        Play(SoundManager.SoundType.TicketOpen);
        prompt?.SetActive(false);
        winPanel?.Show(winAmount);
        OfferRateUs(winAmount);
    }
}
