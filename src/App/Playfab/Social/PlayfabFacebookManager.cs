/*
 * Joins the back-end account to the social network by passing one access token between two modules
 * and the back-end client. OnInit must run first, because it fills the module references that the
 * other methods read. Login and LinkAccount share a pattern: when the network module has no
 * profile yet, they log in there and call themselves again, and the second pass finds the profile
 * and makes the back-end call. Callers get a promise at once and the callbacks settle it. Login
 * reports its own failures as result codes, while linking and unlinking reject.
 */
using System.Globalization;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;

namespace Orvelle.Playfab;

/// <summary>
/// Links the back-end account to a social-network account: logs in to the back end with the network's access
/// token (and then links the device as a second way in), links and unlinks the social account on the current
/// account. The link state lives in the back-end profile, the social login in the social-network module.
/// Every line it logs is its own (printed only with the configuration's debug log).
/// </summary>
[Configurable(typeof(PlayfabConfig))]
[DependsOnModules(typeof(IFacebookProfile), typeof(ICloudAuthentication), typeof(INetworkManager))]
public class PlayfabFacebookManager : Module, IFacebookCloudAuthentication
{
    /// <summary>
    /// This text goes to the log; NoModule is the shorter text carried by the rejection.
    /// </summary>
    public const string NoModuleLine = "Cannot use Facebook. IFacebookProfile Module not found";
    public const string NoModule = "IFacebookProfile Module not found";
    public const string NotConnected = "Cannot unlink facebook account! Not connected!";
    public const string NotLinked = "Facebook account not linked!";
    public const string NotSupported = "PLAYFAB: {0} platform not supported for linking device id.";

    /// <summary>
    /// Filled by OnInit and null before it, or when the app has no such module; Login then answers
    /// UnknownError.
    /// </summary>
    private IFacebookProfile? facebook;
    private ICloudAuthentication? auth;
    private PlayfabConfig? config;

    public PlayfabFacebookManager()
    {
    }

    public PlayfabFacebookManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check. Raised after a token login,
    /// not after linking an account.
    /// </summary>
    public event Action OnLogin = delegate { };

    /// <summary>
    /// Read from the back-end profile, not from the social-network module, so it can be null while
    /// that module has a logged-in account.
    /// </summary>
    public FacebookProfile? Profile => auth?.Profile?.FacebookProfile;

    private IBackendClient Backend => Platform.Require<IBackendClient>();

    /// <summary>
    /// Needs a logged-in back-end session with a profile; the profile then counts as linked when
    /// its social account id is not empty.
    /// </summary>
    public bool IsLinked() => auth is { LoggedIn: true, Profile: { } profile } && profile.LinkedToFacebook();

    /// <summary>
    /// A missing network module resolves with UnknownError here, whereas LinkAccount and
    /// UnlinkAccount reject for the same cause.
    /// </summary>
    public IPromise<CloudActionResult> Login()
    {
        var result = Promise<CloudActionResult>.Create();
        if (facebook is null)
        {
            LogError(NoModuleLine);
            result.Resolve(CloudActionResult.UnknownError);
            return result;
        }

        SocialLogin(result);
        return result;
    }

    public IPromise<FacebookProfile> LinkAccount()
    {
        Log("Trying to link Facebook account...");
        var result = Promise<FacebookProfile>.Create();
        Link(result);
        return result;
    }

    /// <summary>
    /// The checks run from the general to the specific (module, connection, link), so the rejection
    /// names the first condition that is not met.
    /// </summary>
    public IPromise UnlinkAccount()
    {
        if (facebook is null)
        {
            LogError(NoModuleLine);
            return Promise.Rejected(new NotImplementedException(NoModule));
        }

        if (auth is not { Connected.Value: true })
        {
            return Promise.Rejected(new InvalidOperationException(NotConnected));
        }

        if (!IsLinked())
        {
            return Promise.Rejected(new InvalidOperationException(NotLinked));
        }

        Log("Trying to unlink Facebook account...");
        var result = Promise.Create();
        // Failed is passed both to the client call and to Send, so a failure reported through
        // either one rejects the promise.
        BackendCall.Send(Backend, client => client.UnlinkSocialAccount(_ =>
        {
            // Local state changes only once the back end has agreed, and before the promise
            // resolves, so a continuation already sees IsLinked as false. A failed unlink leaves
            // the profile and the social login as they were.
            auth.Profile?.UnlinkFacebookProfile();
            facebook.Logout();
            result.Resolve();
            Log("Facebook account unlinked!");
        }, Failed), Failed);
        return result;

        void Failed(BackendError error)
        {
            result.Reject(new InvalidOperationException(error.Message));
            Log("Error trying to unlink Facebook account! " + error.Message);
        }
    }

    protected override void OnInit()
    {
        auth = App?.GetModule<ICloudAuthentication>();
        facebook = App?.GetModule<IFacebookProfile>();
        config = GetModuleConfig<PlayfabConfig>();
    }

    /// <summary>
    /// Runs once when the network module already has a profile, otherwise twice: the second branch
    /// logs in and calls back here with the same promise.
    /// </summary>
    private void SocialLogin(Promise<CloudActionResult> result)
    {
        if (facebook!.Profile is { } profile)
        {
            Log("Logging to Facebook using access token...");
            // The configured title id comes first, then the authentication module's, then an empty
            // string.
            var titleId = config?.TitleId ?? auth?.TitleId ?? string.Empty;
            BackendCall.Send(Backend, client => client.LoginWithSocialToken(titleId, profile.AccessToken ?? string.Empty, false, answer =>
            {
                Log("Logged to Facebook. Getting player info...");
                // The promise is handed on with the player info; this method does not settle it
                // itself on the success path.
                auth!.ProcessExternalLogin(answer.info, result);
                OnLogin();
                // The device link is a side step: its rejection, for instance on a platform other
                // than ios and android, is only logged and does not undo the login.
                LinkDevice().Catch(e => Log(e.Message));
            }, error =>
            {
                Log("Logging to Facebook using access token failed! " + error.Message);
                // Every failure of the token login gives AccountNotFound, whatever the back end's
                // error was; the log line keeps the message.
                result.Resolve(CloudActionResult.AccountNotFound);
            }), error =>
            {
                Log("Logging to Facebook using access token failed! " + error.Message);
                result.Resolve(CloudActionResult.AccountNotFound);
            });
            return;
        }

        Log("Facebook profile not found. Logging in...");
        var login = facebook.Login();
        login.Done(answer =>
        {
            if (answer is { Success: true, Profile: not null })
            {
                Log("Logged in to Facebook. Proceeding...");
                // This relies on the module having stored its profile before it answered, as
                // SocialNetworkProfile does; otherwise the second pass would ask for a login
                // again.
                SocialLogin(result);
                return;
            }

            Log("Logging to Facebook failed: " + answer?.Error);
            result.Resolve(CloudActionResult.UnknownError);
        });
        login.Catch(error =>
        {
            Log("Logging to Facebook failed: " + error.Message);
            result.Resolve(CloudActionResult.UnknownError);
        });
    }

    /// <summary>
    /// Same two-pass shape as SocialLogin, but a failure rejects the promise instead of resolving
    /// it with a code.
    /// </summary>
    private void Link(Promise<FacebookProfile> result)
    {
        if (facebook is null)
        {
            LogError(NoModuleLine);
            result.Reject(new NotImplementedException(NoModule));
            return;
        }

        if (facebook.Profile is { } profile)
        {
            auth!.CheckLogin(() => BackendCall.Send(Backend, client => client.LinkSocialAccount(profile.AccessToken ?? string.Empty, answer =>
            {
                Log("Facebook account linked: " + EngineJson.ToJson(answer));
                // The local profile is updated before the promise resolves, so continuations read
                // the new link from Profile without another login.
                auth.Profile?.LinkFacebookProfile(profile);
                result.Resolve(profile);
            }, Failed), Failed), result);
            return;
        }

        var login = facebook.Login();
        login.Done(answer =>
        {
            if (answer is { Success: true, Profile: not null })
            {
                Link(result);
                return;
            }

            // The social network's reason (a localization key) goes with the refusal, so that the player reads why.
            result.Reject(new InvalidOperationException(answer?.Error ?? string.Empty));
        });
        login.Catch(error => result.Reject(error));

        void Failed(BackendError error)
        {
            Log("Facebook account linking failed: " + error.Message);
            result.Reject(new InvalidOperationException(error.Message));
        }
    }

    /// <summary>Links this device to the account just logged in; only the phone platforms have a device link.</summary>
    private IPromise LinkDevice()
    {
        var device = Platform.Get<IDeviceInfo>();
        // Without device information the engine's platform name is used, but only for the refusal
        // text, since the next check turns a null device away even on a phone.
        var platform = device?.Platform ?? Application.Platform;
        var name = platform switch
        {
            "ios" => "IOS",
            "android" => "Android",
            _ => null,
        };
        if (name is null || device is null)
        {
            return Promise.Rejected(new NotSupportedException(string.Format(CultureInfo.InvariantCulture, NotSupported, platform)));
        }

        var result = Promise.Create();
        BackendCall.Send(Backend, client => client.LinkDevice(device.DeviceId, device.Model, device.OperatingSystem, answer =>
        {
            Log(name + " device linked: " + EngineJson.ToJson(answer));
            result.Resolve();
        }, Failed), Failed);
        return result;

        void Failed(BackendError error)
        {
            // Device failures carry the error's name, unlike the account calls above, which carry
            // its message.
            Log(string.Format(CultureInfo.InvariantCulture, name + " device linking failed: {0}", error.Name));
            result.Reject(new InvalidOperationException(error.Name));
        }
    }
}
