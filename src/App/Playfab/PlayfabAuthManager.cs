using Orvelle.Core;
using Rewards.Engine.Serialization;
using Rewards.Platform;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using ITimer = Orvelle.Core.ITimer;

namespace Orvelle.Playfab;

/// <summary>
/// Logs the device into the back end with a custom id (the device's id; the advertising id when configured
/// and the platform has one), creating the account on first use; keeps the player profile, also in the local
/// store; and owns the app's only connectivity signal, <see cref="Connected"/>. Its init waits for privacy
/// consent and the first login attempt, which ends within 5 s of real time.
/// </summary>
/// <remarks>
/// Log lines never carry the custom id in clear (it is masked with <see cref="Redact.Id"/>) nor the session,
/// which the back-end client keeps to itself. Each <see cref="OnLogin"/> subscriber runs on its own, so one
/// that throws cannot leave a login half done.
/// </remarks>
[Configurable(typeof(PlayfabConfig))]
[DependsOnModules(typeof(INetworkManager), typeof(IPrivacyPolicyProvider))]
public partial class PlayfabAuthManager : Module, ICloudAuthentication
{
    public const string SaveDataKey = "save_data";
    public const string LogPrefix = "PLAYFAB: ";

    /// <summary>Real seconds that a login and the advertising-id lookup may each take.</summary>
    public const float LoginTimeoutSeconds = 5f;

    public const string NotConfigured = "PlayfabAuthManager is not configured";
    public const string NoTitleIdLine = "You need to specify Playfab Title Id in the PlayfabConfig";
    public const string NoPrivacyProviderLine = "Using advertisement id without IPrivacyPolicyProvider. Consider adding it!";
    public const string EmptyPayload = "PLAYFAB: Empty payload!";
    public const string NotConnected = "Not connected";

    private readonly StatefulEvent<bool> connected = new(false);
    private PlayfabConfig? config;
    private PlayfabProfile? profile;
    private string? loggedInCustomId;
    private string titleId = string.Empty;
    private IBackendClient? backend;
    private IDeviceInfo? device;

    public PlayfabAuthManager()
    {
    }

    public PlayfabAuthManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action OnLogin = delegate { };

    public event Action OnLogout = delegate { };

    public event Action<ICloudProfile> OnProfileChanged = delegate { };

    /// <summary>Base address of the product's web site; set from the configuration at start-up.</summary>
    public string Host { get; set; } = string.Empty;

    public event Action OnLoginAttempt = delegate { };

    public event Action OnUserOpenedWebInterface = delegate { };

    /// <summary>True while a profile is held, also one restored from the local store without a login in this run.</summary>
    public bool LoggedIn => profile is not null;

    /// <summary>The connected flag: true after a successful login, false after a failed one or an unreachable back end.</summary>
    public IStatefulEvent<bool> Connected => connected;

    public ICloudProfile? Profile => profile;

    /// <summary>The custom id of the last successful login of this run; none before one.</summary>
    public string? LoggedInCustomId => loggedInCustomId;

    /// <summary>The configuration's trimmed title id.</summary>
    public string TitleId => Config.TitleId;

    private PlayfabConfig Config => config ??= GetModuleConfig<PlayfabConfig>() ?? throw new InvalidOperationException(NotConfigured);

    /// <summary>The run's back-end client, handed to the app by the program.</summary>
    private IBackendClient Backend => backend ??= Platform.Require<IBackendClient>();

    /// <summary>The run's device, handed to the app by the program.</summary>
    private IDeviceInfo Device => device ??= Platform.Require<IDeviceInfo>();

    private ITimer? Timer => App?.Timer;

    private ISerializator? Store => App?.Serializator;

    public IPromise<CloudActionResult> Login()
    {
        if (profile is not null && connected.Value && Backend.IsLoggedIn)
        {
            return Promise<CloudActionResult>.Resolved(CloudActionResult.Success);
        }

        return LoginWithDeviceId();
    }

    public IPromise<CloudActionResult> LoginWithDeviceId()
    {
        var result = Promise<CloudActionResult>.Create();
        GetCustomId().Done(id =>
        {
            var login = LoginWithCustomId(id, true);
            login.Done(outcome => result.Resolve(outcome, false));
            login.Catch(error => result.Reject(error, false));
        });
        return result;
    }

    public void CheckLogin<T>(Action callback, Promise<T> promiseToReject)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(promiseToReject);
        if (LoggedIn && connected.Value)
        {
            callback();
            return;
        }

        var login = Login();
        login.Done(outcome =>
        {
            if (outcome == CloudActionResult.Success)
            {
                callback();
            }
            else
            {
                promiseToReject.Reject(new InvalidOperationException(outcome.ToString()));
            }
        });
        login.Catch(error => promiseToReject.Reject(error));
    }

    /// <summary>Forgets the credentials and the profile, here and in the local store; the connected flag stays as it is.</summary>
    public void Logout()
    {
        Backend.ForgetAllCredentials();
        profile = null;
        Store?.Delete<PlayfabProfile>();
        OnLogout();
    }

    /// <summary>Takes the profile of a login made by another module; the payload must be the client's player info.</summary>
    public void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise) => ProcessProfile(payload as PlayerInfo, promise);

    public void NotifyAboutDisconnect() => connected.SetValue(false);

    public IPromise<SetDisplayNameResult> SetDisplayName(string name)
    {
        if (!connected.Value)
        {
            return Promise<SetDisplayNameResult>.Rejected(new InvalidOperationException(NotConnected));
        }

        var result = Promise<SetDisplayNameResult>.Create();
        BackendCall.Send(Backend, client => client.UpdateDisplayName(name, answer =>
        {
            Log("DisplayName changed: " + EngineJson.ToJson(answer));
            if (profile is not null)
            {
                profile.SetName(string.IsNullOrEmpty(answer.displayName) ? name : answer.displayName);
                OnProfileChanged(profile);
            }

            result.Resolve(SetDisplayNameResult.Success);
        }, Failed), Failed);
        return result;

        void Failed(BackendError error)
        {
            Log("Error trying to set DisplayName: " + error.Name);
            result.Resolve(SetDisplayNameResult.UnknownError);
        }
    }

    /// <summary>Links another custom id to the logged-in account; it becomes <see cref="LoggedInCustomId"/>.</summary>
    public IPromise LinkNewCustomId(string newId)
    {
        var result = Promise.Create();
        BackendCall.Send(Backend, client => client.LinkCustomId(newId, _ =>
        {
            loggedInCustomId = newId;
            result.Resolve();
        }, Failed), Failed);
        return result;

        void Failed(BackendError error) => result.Reject(new InvalidOperationException(error.Message));
    }

    /// <summary>Another player's public profile.</summary>
    public IPromise<PlayerProfile> GetProfile(string playFabId)
    {
        var result = Promise<PlayerProfile>.Create();
        BackendCall.Send(Backend, client => client.GetPlayerProfile(playFabId, answer => result.Resolve(answer), Failed), Failed);
        return result;

        void Failed(BackendError error) => result.Reject(new InvalidOperationException(error.Message));
    }

    protected override IPromise GetInitPromise()
    {
        RestoreProfile();
        config = GetModuleConfig<PlayfabConfig>();
        if (config is null)
        {
            LogError(NoTitleIdLine);
            return Promise.Rejected(new InvalidOperationException(NotConfigured));
        }

        Host = config.host;
        try
        {
            titleId = config.TitleId;
        }
        catch (InvalidOperationException missing)
        {
            return Promise.Rejected(missing);
        }

        if (titleId.Length == 0)
        {
            LogError(NoTitleIdLine);
            return Promise.Rejected(new InvalidOperationException(NotConfigured));
        }

        ConfigureWebLink(config);
        var consent = AskForConsent(config);
        Orvelle.Core.App.WaitForState(AppState.ModulesInitialized, SubscribeAdReports);

        var init = Promise.Create();
        consent.Done(given =>
        {
            if (!given)
            {
                Rewards.Engine.Application.Quit();
                return;
            }

            LoginWithDeviceId().Always(_ => init.Resolve());
        });
        consent.Catch(error =>
        {
            Rewards.Engine.Log.Exception(error);
            init.Resolve();
        });
        return init;
    }

    private void RestoreProfile()
    {
        if (Store is { } store && store.Exists<PlayfabProfile>() && store.Deserialize<PlayfabProfile>() is { } restored)
        {
            profile = restored;
        }
    }

    private IPromise<bool> AskForConsent(PlayfabConfig settings)
    {
        if (App?.GetModule<IPrivacyPolicyProvider>() is { } privacy)
        {
            return privacy.Comply();
        }

        if (settings.useAdvertisementdIdForAuth)
        {
            Rewards.Engine.Log.Error(NoPrivacyProviderLine);
        }

        return Promise<bool>.Resolved(true);
    }

    /// <summary>
    /// The custom id of a login: the advertising id when configured and the platform answers one within
    /// 5 s, else the device's own id.
    /// </summary>
    private IPromise<string> GetCustomId()
    {
        var settings = Config;
        var device = Device;
        if (!settings.useAdvertisementdIdForAuth || InEditor)
        {
            var debugId = settings.debugEditorDeviceId;
            return Promise<string>.Resolved(InEditor && !string.IsNullOrEmpty(debugId) ? debugId : device.DeviceId);
        }

        var advertising = Promise<string>.Create();
        device.RequestAdvertisingId(answer =>
        {
            if (advertising.CurrentState != PromiseState.Pending)
            {
                return;
            }

            if (!string.IsNullOrEmpty(answer.AdvertisingId))
            {
                advertising.Resolve(answer.AdvertisingId);
                return;
            }

            Log("Cannot get Advertising Identifier: " + answer.Error);
            advertising.Resolve(device.DeviceId);
        });

        var timeout = Promise<string>.Create();
        Timer?.WaitForUnscaled(LoginTimeoutSeconds).Done(() => timeout.Resolve(device.DeviceId));
        return Promise<string>.Race([advertising, timeout]);
    }

    /// <summary>Logs in with <paramref name="id"/>; answers <see cref="CloudActionResult.Timeout"/> when no answer came within 5 s of real time.</summary>
    internal IPromise<CloudActionResult> LoginWithCustomId(string id, bool createAccount)
    {
        RaiseEach(OnLoginAttempt, nameof(OnLoginAttempt));
        Log($"Trying to log into playfab with id '{Redact.Id(id)}'...Create account: {createAccount}");

        var login = Promise<CloudActionResult>.Create();
        var timeout = Promise<CloudActionResult>.Create();
        try
        {
            Backend.LoginWithCustomId(titleId, id, createAccount, answer =>
            {
                loggedInCustomId = id;
                ProcessProfile(answer.info, login);
                Log($"Logged in using custom device id: new account: {answer.newlyCreated}, '{Redact.Id(id)}'. json: {EngineJson.ToJson(answer)}");
            }, error => OnLoginFailed(error, login));
        }
        catch (Exception exception)
        {
            // An id the client refuses (empty) fails like a login the back end refused.
            Log("Login using custom device id failed: " + exception.Message);
            login.Resolve(CloudActionResult.UnknownError, true);
        }

        Timer?.WaitForUnscaled(LoginTimeoutSeconds).Done(() =>
        {
            if (login.CurrentState == PromiseState.Pending)
            {
                timeout.Resolve(CloudActionResult.Timeout);
            }
        });
        return Promise<CloudActionResult>.Race([timeout, login]);
    }

    private void OnLoginFailed(BackendError error, Promise<CloudActionResult> login)
    {
        Log("Login using custom device id failed: " + error.Name);
        connected.SetValue(false);
        var outcome = error.Is(BackendErrorCode.AccountNotFound) || error.Is(BackendErrorCode.AccountDeleted)
            ? CloudActionResult.AccountNotFound
            : CloudActionResult.UnknownError;
        login.Resolve(outcome, true);
    }

    /// <summary>Makes the payload the current profile, tells the subscribers, stores it and sets the flag.</summary>
    private void ProcessProfile(PlayerInfo? payload, Promise<CloudActionResult> promise)
    {
        if (payload is null)
        {
            Log("ProcessPlayerInfo failed! Empty payload");
            promise.Reject(new InvalidOperationException(EmptyPayload), true);
            return;
        }

        profile = new PlayfabProfile(payload, App?.GetModule<INetworkManager>());
        RaiseEach(OnLogin, nameof(OnLogin));
        Store?.Serialize(profile);
        connected.SetValue(true);
        promise.Resolve(CloudActionResult.Success, true);
        ReportInstallReferrer();
    }

    /// <summary>Calls each subscriber on its own: one that throws is logged and the others still run.</summary>
    private static void RaiseEach(Action handlers, string name)
    {
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Rewards.Engine.Log.Error($"{LogPrefix}a subscriber of {name} failed");
                Rewards.Engine.Log.Exception(exception);
            }
        }
    }

    /// <summary>The module's own log: "PLAYFAB: " and the message, one step later on the main thread, when debug logging is on.</summary>
    private new void Log(string message)
    {
        if (!LogsEnabled())
        {
            return;
        }

        var line = LogPrefix + message;
        if (Timer is { } timer)
        {
            timer.WaitForMainThread().Done(() => Rewards.Engine.Log.Info(line));
        }
        else
        {
            Rewards.Engine.Log.Info(line);
        }
    }

    /// <summary>The desktop build never runs inside the engine's editor.</summary>
    private static bool InEditor => false;
}
