namespace Orvelle.Core;

/// <summary>
/// Device login to the back end, the player profile and the app's only connectivity signal,
/// <see cref="Connected"/>; also the player's data on the back end, the cloud save and the web-interface link.
/// Every event starts with an empty handler.
/// </summary>
public interface ICloudAuthentication : IModule
{
    /// <summary>Base address of the product's web site.</summary>
    string Host { get; }

    /// <summary>Raised after every successful login.</summary>
    event Action OnLogin;

    /// <summary>Raised at the start of every custom-id login.</summary>
    event Action OnLoginAttempt;

    event Action OnLogout;

    /// <summary>Raised after the web site was opened.</summary>
    event Action OnUserOpenedWebInterface;

    /// <summary>Raised after a display-name change.</summary>
    event Action<ICloudProfile> OnProfileChanged;

    /// <summary>True while a profile is held, also one restored from the local store without a login in this run.</summary>
    bool LoggedIn { get; }

    /// <summary>The connected flag.</summary>
    IStatefulEvent<bool> Connected { get; }

    IPromise<SetDisplayNameResult> SetDisplayName(string name);

    ICloudProfile? Profile { get; }

    /// <summary>Succeeds at once while connected with a live session, else logs in with the device id.</summary>
    IPromise<CloudActionResult> Login();

    IPromise<CloudActionResult> LoginWithDeviceId();

    IPromise UploadData(string key, string data);

    IPromise<string> GetData(string key);

    IPromise<T> DownloadSaveData<T>()
        where T : ICloudSave;

    IPromise<ICloudSave> DownloadSaveData(Type type);

    IPromise UploadSaveData<T>(T data);

    IPromise<T> GetSaveData<T>(Func<T> defaultSaveData)
        where T : ICloudSave;

    /// <summary>Runs <paramref name="callback"/> once logged in and connected; else rejects <paramref name="promiseToReject"/> with the login's result name.</summary>
    void CheckLogin<T>(Action callback, Promise<T> promiseToReject);

    void Logout();

    /// <summary>Takes the profile of a login made by another module (the client's player info).</summary>
    void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise);

    /// <summary>Clears the connected flag: the back end could not be reached.</summary>
    void NotifyAboutDisconnect();

    void OpenWebInterface();

    /// <summary>The custom id of the last successful login of this run; none before one.</summary>
    string? LoggedInCustomId { get; }

    /// <summary>The configuration's trimmed title id.</summary>
    string TitleId { get; }
}
