/*
 * Runs the account window and the pop-up that offers a downloaded cloud save. The opener passes an
 * Args object; OnStartShowing picks the login or profile panel from the manager's LoggedIn, and
 * each button handler reads the same Args again when it is tapped. Handlers that wait on a promise
 * switch on the loading look with SetLoading, then redraw, report an error or hide the window when
 * it settles. A downloaded save goes to SyncCloudSaveWindowPopUp, and its true answer hands the
 * save to the OnSyncCloudSave callback. In both windows SetParts has to come before Init, because
 * Init attaches listeners to the buttons it finds.
 */
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The player's cloud account: logged out, the login panel (play now, connect, social login); logged in, the
/// profile panel (name, online status, change name, log out, social link, cloud save). Every action shows the
/// loading look until it is answered; failures show the message pop-up with the result's text.
/// </summary>
public class CloudManagerWindow : WindowWithArgs<CloudManagerWindow.Args>
{
    /// <summary>
    /// Both limits are handed to the text entry window in OnChangeNameClick, which does the asking;
    /// this class does not check the returned name again.
    /// </summary>
    public const int NameCharacterLimit = 12;
    public const int NameMinimumLength = 3;

    [SerializeField]
    private GameObject? loadingPanel;

    [SerializeField]
    private GameObject? loginPanel;

    [SerializeField]
    private GameObject? profilePanel;

    /// <summary>
    /// Objects hidden while the loading panel shows. The empty default lets SetLoading loop over it
    /// before any parts are set.
    /// </summary>
    [SerializeField]
    private GameObject[] buttonsContainers = [];

    [SerializeField]
    private Button? playNowButton;

    [SerializeField]
    private Button? logoutButton;

    [SerializeField]
    private Button? loginToFacebookButton;

    [SerializeField]
    private Button? downloadCloudSaveButton;

    [SerializeField]
    private Button? connectButton;

    [SerializeField]
    private Button? changeNameButton;

    [SerializeField]
    private LinkFacebookButton? linkFacebookButton;

    [SerializeField]
    private Text? connectionStatusText;

    [SerializeField]
    private Text? profileNameText;

    /// <summary>
    /// Starting values; SetParts replaces both colours with those of the template.
    /// </summary>
    [SerializeField]
    private Color onlineStatusColor = new(0f, 1f, 0f, 1f);

    [SerializeField]
    private Color offlineStatusColor = new(1f, 0f, 0f, 1f);

    public GameObject? LoadingPanel => loadingPanel;

    public GameObject? LoginPanel => loginPanel;

    public GameObject? ProfilePanel => profilePanel;

    public Button? ConnectButton => connectButton;

    public Button? ChangeNameButton => changeNameButton;

    public Button? PlayNowButton => playNowButton;

    public Button? LogoutButton => logoutButton;

    public Button? DownloadCloudSaveButton => downloadCloudSaveButton;

    public Text? ConnectionStatusText => connectionStatusText;

    public Text? ProfileNameText => profileNameText;

    public void SetParts(CloudManagerParts parts)
    {
        // Throws before the first field is assigned, so a null argument leaves the window's parts
        // as they were.
        ArgumentNullException.ThrowIfNull(parts);
        (loadingPanel, loginPanel, profilePanel, buttonsContainers) = (parts.Loading, parts.Login, parts.Profile, parts.ButtonContainers);
        (playNowButton, logoutButton, loginToFacebookButton, downloadCloudSaveButton) = (parts.PlayNow, parts.Logout, parts.SocialLogin, parts.DownloadCloudSave);
        (connectButton, changeNameButton, linkFacebookButton) = (parts.Connect, parts.ChangeName, parts.LinkSocial);
        (connectionStatusText, profileNameText) = (parts.Status, parts.Name);
        (onlineStatusColor, offlineStatusColor) = (parts.Online, parts.Offline);
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        // A button that is still null is skipped without an error and would stay dead, and running
        // Init twice would attach each listener twice.
        playNowButton?.OnClick.AddListener(OnPlayNowClick);
        loginToFacebookButton?.OnClick.AddListener(OnLoginToFacebookButtonClick);
        downloadCloudSaveButton?.OnClick.AddListener(OnDownloadCloudSaveClick);
        logoutButton?.OnClick.AddListener(OnLogoutClick);
        connectButton?.OnClick.AddListener(OnConnectClick);
        changeNameButton?.OnClick.AddListener(OnChangeNameClick);
        SetLoading(false);
    }

    /// <summary>
    /// Also used as the full redraw after a logout or a name change, called with the same
    /// arguments, so it must stay repeatable.
    /// </summary>
    public override void OnStartShowing(Args arguments)
    {
        base.OnStartShowing(arguments);
        SetLoading(false);
        // Missing arguments or a missing manager count as logged out, which brings up the login
        // panel.
        var loggedIn = arguments?.Manager?.LoggedIn ?? false;
        profilePanel?.SetActive(loggedIn);
        loginPanel?.SetActive(!loggedIn);
        if (loggedIn)
        {
            FillProfileInfo();
        }
    }

    public void OnChangeNameClick()
    {
        // Changing the name needs a live connection, not just a login: Connected must be true at
        // the moment of the tap.
        if (Arguments?.Manager is not { Connected.Value: true } manager || WindowsManager is not { } windows)
        {
            return;
        }

        // The field opens with the current name, or empty without a profile, and is given 3 as the
        // minimum and 12 as the maximum length.
        var entry = new EnterTextArgs
        {
            titleKey = "#enter_name",
            characherLimit = NameCharacterLimit,
            minCharsAmount = NameMinimumLength,
            originalText = manager.Profile?.DisplayName ?? string.Empty,
        };
        // The loading look starts after the name has been entered, so nothing changes here while
        // the entry window is still waiting for an answer.
        windows.Show<EnterTextWindow, EnterTextArgs, string>(entry).Done(name =>
        {
            SetLoading(true);
            // Always runs on success and on failure alike; the redraw clears the loading look and
            // reads the name back from the manager instead of trusting the typed one.
            manager.SetDisplayName(name).Always(_ => OnStartShowing(Arguments));
        });
    }

    public void OnLogoutClick()
    {
        Arguments?.Manager?.Logout();
        // Redraws at once, so the panel choice follows what LoggedIn says right after Logout
        // returns.
        OnStartShowing(Arguments!);
    }

    public void OnConnectClick()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        // Hidden separately from the loading look; both outcomes below show it again before
        // FillProfileInfo settles its visibility.
        connectButton?.GameObject.SetActive(false);
        SetLoading(true);
        var login = manager.Login();
        login.Done(result =>
        {
            SetLoading(false);
            connectButton?.GameObject.SetActive(true);
            // The promise can resolve with a code other than Success, so an answered login still
            // has to be tested for failure.
            if (result != CloudActionResult.Success)
            {
                ShowError(result);
            }

            // Runs last because it decides the connect button from LoggedIn: after a successful
            // login it hides the button that was shown again a few steps earlier.
            FillProfileInfo();
        });
        // A rejected promise brings no result code, so UnknownError stands in for it.
        login.Catch(_ =>
        {
            connectButton?.GameObject.SetActive(true);
            ShowError(CloudActionResult.UnknownError);
            SetLoading(false);
            FillProfileInfo();
        });
    }

    public void OnDownloadCloudSaveClick()
    {
        // The type tells the manager which record to fetch; without one there is nothing to
        // request and the tap is ignored.
        if (Arguments?.Manager is not { } manager || Arguments.CloudSaveType is not { } type)
        {
            return;
        }

        SetLoading(true);
        var download = manager.DownloadSaveData(type);
        download.Done(save =>
        {
            // The pop-up is asked for first and the loading look cleared after it. The player's
            // answer is not awaited here.
            ShowCloudSaveInfo(save);
            SetLoading(false);
        });
        download.Catch(_ =>
        {
            SetLoading(false);
            ShowError(CloudActionResult.UnknownError);
        });
    }

    public void OnLoginToFacebookButtonClick()
    {
        if (Arguments?.Facebook is not { } facebook)
        {
            return;
        }

        SetLoading(true);
        facebook.Login().Done(result =>
        {
            // A failure keeps the window open, with ShowError clearing the loading look; success
            // closes it.
            if (result != CloudActionResult.Success)
            {
                ShowError(result);
            }
            else
            {
                Hide();
            }
        });
    }

    public void OnPlayNowClick()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        SetLoading(true);
        // The window closes whether the device login succeeds or fails, and the outcome is not
        // reported here.
        manager.LoginWithDeviceId().Always(_ => Hide());
    }

    /// <summary>
    /// Without a windows manager the whole chain is skipped, including Done. A refusal, or a pop-up
    /// closed without an answer, leaves the callback uncalled.
    /// </summary>
    private void ShowCloudSaveInfo(ICloudSave save) =>
        WindowsManager?.Show<SyncCloudSaveWindowPopUp, ICloudSave, bool>(save).Done(accepted =>
        {
            if (accepted)
            {
                Arguments?.OnSyncCloudSave?.Invoke(save);
            }
        });

    private void FillProfileInfo()
    {
        var manager = Arguments?.Manager;
        var loggedIn = manager?.LoggedIn ?? false;
        if (profileNameText is not null)
        {
            profileNameText.Value = manager?.Profile?.DisplayName ?? string.Empty;
        }

        if (connectionStatusText is not null)
        {
            var key = loggedIn ? "#online" : "#offline";
            // Without loaded texts the key itself is shown, for example "#offline".
            connectionStatusText.Value = App.Core?.Local?.GetText(key) ?? key;
            connectionStatusText.Color = loggedIn ? onlineStatusColor : offlineStatusColor;
        }

        // Connecting makes sense while logged out, linking and downloading while logged in, so the
        // first is the opposite of the other two.
        connectButton?.GameObject.SetActive(!loggedIn);
        linkFacebookButton?.GameObject.SetActive(loggedIn);
        downloadCloudSaveButton?.GameObject.SetActive(loggedIn);
    }

    private void SetLoading(bool loading)
    {
        loadingPanel?.SetActive(loading);
        // Containers are hidden instead of single buttons, so the visibility FillProfileInfo gave
        // each button survives the loading look.
        foreach (var container in buttonsContainers)
        {
            container?.SetActive(!loading);
        }
    }

    /// <summary>
    /// Clears the loading look itself, so a caller that only reports an error does not stay locked.
    /// </summary>
    private void ShowError(CloudActionResult result)
    {
        SetLoading(false);
        // The text key is "#" plus the enum member's name: UnknownError gives "#UnknownError",
        // which is also what is shown when no texts are loaded. Renaming a member therefore
        // changes its key.
        var text = App.Core?.Local?.GetText("#" + result) ?? "#" + result;
        WindowsManager?.Show<PopUpWindow, string>(text);
    }

    /// <summary>What the opener gives the account window.</summary>
    public class Args
    {
        /// <summary>
        /// Null is allowed: the window then shows its logged-out state and the actions that need
        /// the manager return at once.
        /// </summary>
        public ICloudAuthentication? Manager { get; set; }

        /// <summary>
        /// Used by the social login button; null makes that button do nothing.
        /// </summary>
        public IFacebookCloudAuthentication? Facebook { get; set; }

        /// <summary>The record type of the cloud save to download; a type that implements <see cref="ICloudSave"/>.</summary>
        public Type? CloudSaveType { get; set; }

        /// <summary>Runs with the save the player chose to use.</summary>
        public Action<ICloudSave>? OnSyncCloudSave { get; set; }
    }
}

/// <summary>The parts of an account window, as its template builds them.</summary>
public sealed record CloudManagerParts(
    GameObject Loading,
    GameObject Login,
    GameObject Profile,
    GameObject[] ButtonContainers,
    Button PlayNow,
    Button Logout,
    Button SocialLogin,
    Button DownloadCloudSave,
    Button Connect,
    Button ChangeName,
    LinkFacebookButton LinkSocial,
    Text Status,
    Text Name,
    Color Online,
    Color Offline);

/// <summary>
/// Shows what a cloud save holds (label and value rows) and how long ago it was saved; "use" answers true and
/// closes the pop-up. Closed any other way, the answer stays pending.
/// </summary>
public class SyncCloudSaveWindowPopUp : WindowWithArgsAndResult<ICloudSave, bool>
{
    [SerializeField]
    private Button? syncCloudSaveButton;

    [SerializeField]
    private ElementSet? cloudSaveValues;

    [SerializeField]
    private Text? saveTimestampText;

    public Text? SaveTimestampText => saveTimestampText;

    public ElementSet? CloudSaveValues => cloudSaveValues;

    public Button? SyncCloudSaveButton => syncCloudSaveButton;

    public void SetParts(Button sync, ElementSet values, Text timestamp)
    {
        syncCloudSaveButton = sync;
        cloudSaveValues = values;
        saveTimestampText = timestamp;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        syncCloudSaveButton?.OnClick.AddListener(OnSyncCloudSaveClick);
    }

    public override void OnStartShowing(ICloudSave arguments)
    {
        base.OnStartShowing(arguments);
        // The base class has already received the arguments; without a save there are no rows or
        // time to fill in.
        if (arguments is null)
        {
            return;
        }

        cloudSaveValues?.SetUp<CloudSaveValueDescription, (string, string)>(arguments.GetValuesDescription());
        if (saveTimestampText is not null && App.Core is { Local: { } local } app)
        {
            // The server's clock is preferred, with the device's UTC time in Unix seconds as the
            // fallback. SaveTimestamp has to be in seconds too for the subtraction to work.
            var now = app.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // Clamped at zero for a save stamped ahead of the clock: now 1000 and saved 400 gives
            // 600 seconds, or ten minutes, while saved 1600 gives 0 instead of a negative age.
            var span = TimeSpan.FromSeconds(Math.Max(0, now - arguments.SaveTimestamp));
            saveTimestampText.Value = local.GetText("#saved") + " " + span.ToTimeAgoString(local);
        }
    }

    public void OnSyncCloudSaveClick()
    {
        // The answer is given before the window closes, so the waiting opener gets its true from
        // this tap.
        Resolve(true);
        Hide();
    }
}

/// <summary>One (label key, value) row of a cloud save.</summary>
public class CloudSaveValueDescription : ElementFor<(string, string)>
{
    [SerializeField]
    private Text? nameText;

    [SerializeField]
    private Text? valueText;

    public void SetParts(Text name, Text value)
    {
        nameText = name;
        valueText = value;
    }

    protected override void OnSetUp((string, string) value)
    {
        if (nameText is not null)
        {
            // The first item is a text key and falls back to itself; the second is shown
            // untranslated.
            nameText.Value = App.Core?.Local?.GetText(value.Item1) ?? value.Item1;
        }

        if (valueText is not null)
        {
            valueText.Value = value.Item2;
        }
    }

    /// <summary>
    /// Rows are for reading: a tap on one does nothing.
    /// </summary>
    protected override void OnClicked()
    {
    }
}
