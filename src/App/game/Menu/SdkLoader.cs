using System.Globalization;
using KestrixSDK;
using Orvelle.Localization;
using Rewards.Engine;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>
/// Starts the menu scene: the splash while the product SDK and the lottery client start (an error box, and a
/// new start when it is closed, if they fail), then the main menu with the captcha over it when the check
/// is due; when a game returns to the scene, the panel the game chose at once.
/// </summary>
public class SdkLoader : Component
{
    public const string ReadyLine = "Lottery initialized";

    /// <summary>Runs the start-up sequence (again, after a failure).</summary>
    public void Begin()
    {
        var switcher = MenuSwitcher.Instance;
        switcher?.OpenPanel(MenuSwitcher.Menus.Spash);
        if (!Kestrix.Initialized || !Lottery.Initialized)
        {
            Kestrix.Init(OnSdkReady, OnSdkError);
            return;
        }

        switcher?.SetLoading(false);
        switcher?.OpenPanel(StaticHelper.selectStartMenu);
        StaticHelper.selectStartMenu = MenuSwitcher.Menus.MainMenu;
    }

    protected override void Start() => Begin();

    private void OnSdkReady() => Lottery.Init().Then(OnLotteryReady, OnLotteryError);

    private void OnLotteryReady()
    {
        if (!IsAlive)
        {
            return;
        }

        Lottery.Instant.FetchLotteries();
        Kestrix.SetLanguage(LocalizationManager.DeviceLanguage(CultureInfo.CurrentUICulture));
        var switcher = MenuSwitcher.Instance;
        switcher?.OpenPanel(MenuSwitcher.Menus.MainMenu);
        switcher?.SetLoading(false);
        NotificationSwitch.Apply(SettingsToggle.IsOn(SettingsToggle.SettingsType.Notifications));
        Log.Info(ReadyLine);
        if (CaptchaMenu.ShouldShowMenu())
        {
            switcher?.OpenPanel(MenuSwitcher.Menus.Captcha);
        }
    }

    /// <summary>
    /// The title and message keys of a failed start: the connection texts when the player is not logged in (a
    /// lottery failure whose message names "NotLoggedIn", an SDK failure whose message is exactly that), else
    /// the generic ones.
    /// </summary>
    public static (string Title, string Message) ErrorTexts(Exception e, bool lotteryFailure)
    {
        ArgumentNullException.ThrowIfNull(e);
        var notLoggedIn = lotteryFailure ? e.Message.Contains("NotLoggedIn", StringComparison.Ordinal) : e.Message == "NotLoggedIn";
        return notLoggedIn ? ("connectionErrorTitle", "connectionErrorMessage") : ("someErrorTitle", "someErrorMessage");
    }

    private void OnLotteryError(Exception e) => Failed(e, lotteryFailure: true);

    private void OnSdkError(Exception e) => Failed(e, lotteryFailure: false);

    /// <summary>Shows the failure's texts; closing the box starts again.</summary>
    private void Failed(Exception e, bool lotteryFailure)
    {
        Log.Exception(e);
        if (!IsAlive)
        {
            return;
        }

        var (title, message) = ErrorTexts(e, lotteryFailure);
        MessageBox.Instance?.ShowMessage(title, message, true, Begin);
    }
}
