/*
 * Puts account actions behind taps: one button opens the web interface, one logs the player in to
 * or out of the social network, and one links the back-end account to it. Both social buttons wait
 * in OnEnable for App.InitPromise, then look up their module in OnStarted, subscribe to its
 * OnLogin event and draw the current state. Until the module is found they start no request. Later
 * taps call the module, and the promise it returns leads to the same methods that draw the two
 * states. Captions go through the shared Localize, and account names through PendingName.
 */
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>Opens the player's page on the product's web site (the web-interface link of the login module).</summary>
public class CloudAuthButton : Component, IPointerClickHandler
{
    /// <summary>
    /// The chain of null checks turns a tap into nothing while the core or the login module is
    /// missing.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => App.Core?.GetModule<ICloudAuthentication>()?.OpenWebInterface();
}

/// <summary>Shows a name that arrives later: "..." until the promise resolves, then the name.</summary>
internal static class PendingName
{
    public const string Loading = "...";

    /// <summary>
    /// A null label is skipped, which lets a button be built without a name text. A null promise
    /// leaves the label at "...".
    /// </summary>
    public static void Show(Text? label, IPromise<string>? name)
    {
        if (label is null)
        {
            return;
        }

        // The placeholder goes in before Done is attached; in the other order, a promise that
        // answers at once would have its name overwritten by "...".
        label.Value = Loading;
        name?.Done(value => label.Value = value ?? string.Empty);
    }
}

/// <summary>
/// The social-network login and logout of the player, with the name of the account logged in with. Without
/// a social-network module it stays inert.
/// </summary>
public class FacebookLoginButton : Component, IPointerClickHandler
{
    [SerializeField]
    private Text? statusText;

    [SerializeField]
    private GameObject? statusCheckmark;

    [SerializeField]
    private Text? nameText;

    /// <summary>
    /// Stays null until OnStarted finds the module, so it also serves as the mark that the button
    /// has been started.
    /// </summary>
    private IFacebookProfile? facebook;

    public void SetParts(Text status, GameObject checkmark, Text? name)
    {
        statusText = status;
        statusCheckmark = checkmark;
        nameText = name;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (facebook is null)
        {
            return;
        }

        // An existing profile counts as logged in, so this tap logs out and redraws without
        // waiting for an answer.
        if (facebook.Profile is not null)
        {
            facebook.Logout();
            SetLoggedOut();
            return;
        }

        facebook.Login().Done(result =>
        {
            // Success alone is not enough: a result without a profile has no name to show and
            // falls back to the logged-out look.
            if (result is { Success: true, Profile: { } profile })
            {
                UpdateProfile(profile);
            }
            else
            {
                SetLoggedOut();
            }
        });
    }

    protected override void OnEnable()
    {
        // Enabling the button several times before start-up ends queues OnStarted several times;
        // its own check of the field lets the first successful run subscribe and turns the rest
        // away.
        if (facebook is null)
        {
            App.InitPromise.Done(OnStarted);
        }
    }

    private void OnStarted()
    {
        // The promise can resolve after the button is destroyed, hence the IsAlive test.
        if (!IsAlive || facebook is not null || App.Core?.GetModule<IFacebookProfile>() is not { } module)
        {
            return;
        }

        facebook = module;
        module.OnLogin += UpdateProfile;
        // A login may have happened before the subscription above, so the present state is drawn
        // by hand once.
        if (module.Profile is { } profile)
        {
            UpdateProfile(profile);
        }
        else
        {
            SetLoggedOut();
        }
    }

    private void UpdateProfile(FacebookProfile profile)
    {
        statusCheckmark?.SetActive(true);
        // The caption names what the next tap does, not the current state: "#logout" while logged
        // in.
        Localize(statusText, "#logout");
        PendingName.Show(nameText, profile.Name);
    }

    private void SetLoggedOut()
    {
        if (nameText is not null)
        {
            nameText.Value = string.Empty;
        }

        Localize(statusText, "#login");
        statusCheckmark?.SetActive(false);
    }

    /// <summary>
    /// Without a label or loaded texts the caption keeps its present value.
    /// </summary>
    internal static void Localize(Text? label, string key)
    {
        if (label is not null && App.Core?.Local is { } local)
        {
            label.Value = local.GetText(key);
        }
    }
}

/// <summary>
/// Links the back-end account to a social-network account, or unlinks it: a spinner while it works, then a
/// check mark and "unlink" or "link". A refusal shows its reason in the message pop-up. Without the
/// social-account link module the button hides.
/// </summary>
public class LinkFacebookButton : Component, IPointerClickHandler
{
    [SerializeField]
    private Text? statusText;

    [SerializeField]
    private GameObject? loadingIcon;

    [SerializeField]
    private GameObject? statusCheckmark;

    [SerializeField]
    private GameObject? contentRoot;

    [SerializeField]
    private Text? nameText;

    private IFacebookCloudAuthentication? facebook;

    /// <summary>True while the spinner shows.</summary>
    public bool IsLoading => loadingIcon is { ActiveSelf: true };

    public void SetParts(Text status, GameObject loading, GameObject checkmark, GameObject content, Text? name)
    {
        statusText = status;
        loadingIcon = loading;
        statusCheckmark = checkmark;
        contentRoot = content;
        nameText = name;
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>What a tap does: stops the spinner while it shows; otherwise links or unlinks.</summary>
    public void Tap()
    {
        // The spinner object itself is the busy state; there is no separate flag. A tap while it
        // shows changes the look and returns before any link or unlink call.
        if (IsLoading)
        {
            SetLoading(false);
            return;
        }

        if (facebook is null)
        {
            return;
        }

        SetLoading(true);
        if (facebook.IsLinked())
        {
            // Done and Catch hang on the same promise, and each handler clears the spinner, so
            // either outcome ends the busy look.
            var unlink = facebook.UnlinkAccount();
            unlink.Done(SetUnlinked);
            unlink.Catch(Refused);
        }
        else
        {
            var link = facebook.LinkAccount();
            link.Done(SetLinked);
            link.Catch(Refused);
        }
    }

    protected override void OnEnable()
    {
        if (facebook is null)
        {
            App.InitPromise.Done(OnStarted);
        }
    }

    private void OnStarted()
    {
        if (!IsAlive || facebook is not null)
        {
            return;
        }

        facebook = App.Core?.GetModule<IFacebookCloudAuthentication>();
        if (facebook is null)
        {
            GameObject.SetActive(false);
            return;
        }

        facebook.OnLogin += CloudManager_OnLogin;
        CloudManager_OnLogin();
    }

    private void CloudManager_OnLogin()
    {
        SetLoading(false);
        // Both tests are needed because SetLinked reads the profile. The field is non-null here,
        // since OnStarted assigns it before subscribing or calling.
        if (facebook!.IsLinked() && facebook.Profile is { } profile)
        {
            SetLinked(profile);
        }
        else
        {
            SetUnlinked();
        }
    }

    /// <summary>
    /// Spinner and content are opposites, so the spinner must not be a child of the content or it
    /// would vanish with it.
    /// </summary>
    private void SetLoading(bool loading)
    {
        loadingIcon?.SetActive(loading);
        contentRoot?.SetActive(!loading);
    }

    private void SetLinked(FacebookProfile profile)
    {
        SetLoading(false);
        statusCheckmark?.SetActive(true);
        FacebookLoginButton.Localize(statusText, "#unlink_account");
        PendingName.Show(nameText, profile.Name);
    }

    private void SetUnlinked()
    {
        SetLoading(false);
        if (nameText is not null)
        {
            nameText.Value = string.Empty;
        }

        FacebookLoginButton.Localize(statusText, "#link_account");
        statusCheckmark?.SetActive(false);
    }

    private void Refused(Exception exception)
    {
        SetLoading(false);
        // The exception's message is shown as it is, without a text lookup.
        App.Core?.WindowsManager?.Show<PopUpWindow, string>(exception.Message);
        Log.Exception(exception);
    }
}
