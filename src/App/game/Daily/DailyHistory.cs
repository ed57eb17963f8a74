using System.Globalization;
using System.Text;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>The past draws, newest first, as one rich text: the date and drawn numbers, then the winning tickets with their numbers coloured.</summary>
public class DailyHistory : BackButtonStateSaver
{
    [SerializeField]
    private Text? historyText;

    [SerializeField]
    private Button? closeButton;

    public Text? HistoryText { get => historyText; set => historyText = value; }

    public Button? CloseButton { get => closeButton; set => closeButton = value; }

    /// <summary>
    /// The history of <paramref name="raffles"/> (oldest first, as the back end keeps them), newest first: for each
    /// draw "dd.MM.yyyy: (n)-(n)-…", then the winning tickets, each number in green parentheses when drawn and
    /// red when not, "= reward" and <paramref name="currency"/>.
    /// </summary>
    public static string BuildText(IEnumerable<DailyRaffleHistory> raffles, string currency, string ticketsThatWon, string noTicketsWon)
    {
        ArgumentNullException.ThrowIfNull(raffles);
        var text = new StringBuilder();
        foreach (var raffle in raffles.Reverse())
        {
            var date = DateTimeOffset.FromUnixTimeSeconds(raffle.raffle.timestamp).ToLocalTime().ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
            var drawn = string.Join("-", raffle.raffle.numbers.Select(n => string.Format(CultureInfo.InvariantCulture, "({0})", n)));
            text.Append(date).Append(": ").Append(drawn).Append('\n');
            var lines = new StringBuilder();
            foreach (var result in raffle.ticketResults.Where(r => r.numbersGuessed != 0))
            {
                var numbers = string.Join("-", result.ticket.numbers.Select(n => raffle.raffle.numbers.Contains(n)
                    ? string.Format(CultureInfo.InvariantCulture, "(<color='green'>{0}</color>)", n)
                    : string.Format(CultureInfo.InvariantCulture, "<color='red'>{0}</color>", n)));
                lines.Append(string.Format(CultureInfo.InvariantCulture, "{0} = {1} {2}\n", numbers, result.reward, currency));
            }

            text.Append(lines.Length > 0 ? ticketsThatWon : noTicketsWon).Append('\n').Append(lines).Append("\n\n");
        }

        return text.ToString();
    }

    public override void CloseMenu()
    {
        base.CloseMenu();
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyMain);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        closeButton?.OnClick.AddListener(CloseMenu);
        if (!Lottery.Initialized || historyText is null)
        {
            return;
        }

        Log.Info("CurrentCulture: " + CultureInfo.CurrentCulture.DisplayName);
        var text = BuildText(Lottery.Daily.GetHistory(), StaticHelper.Localized("ofCrindles"), StaticHelper.Localized("ticketsThatWon"), StaticHelper.Localized("noTicketsWon"));
        historyText.Value = text.Length > 0 ? text : StaticHelper.Localized("historyEmpty");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        closeButton?.OnClick.RemoveListener(CloseMenu);
    }
}
