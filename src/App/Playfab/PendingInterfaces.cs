/*
 * Declares the contracts through which the app's modules reach login, player data, server
 * functions, configuration, wallet, ads, privacy consent and the install referrer, without any
 * behaviour of its own. ICloudAuthentication is the hub: the leaderboard module builds its boards
 * on OnLogin and drops them on OnLogout and OnProfileChanged. Slow operations return promises, so
 * a caller must handle rejection as well as the result.
 */
using Rewards.Engine;

// TEMPORARY: declarations until the shared interface table lands from the boot branch; removed at that merge.
namespace Orvelle.Core;

public interface ICloudScriptManager : IModule
{
    /// <summary>
    /// The promise carries the reply together with the transport code; test the code first, because
    /// a code such as EmptyResponse means there is no reply to read.
    /// </summary>
    IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false);
}

public interface ICloudProfile
{
    string? Id { get; }

    string? DisplayName { get; }

    FacebookProfile? FacebookProfile { get; }

    IPromise<Texture>? Avatar { get; }

    void UnlinkFacebookProfile();

    bool LinkedToFacebook();

    void LinkFacebookProfile(FacebookProfile profile);
}

public interface ICloudAuthentication : IModule
{
    string Host { get; }

    event Action OnLogin;

    event Action OnLoginAttempt;

    event Action OnLogout;

    event Action OnUserOpenedWebInterface;

    event Action<ICloudProfile> OnProfileChanged;

    bool LoggedIn { get; }

    /// <summary>
    /// Read apart from LoggedIn: the leaderboard module needs LoggedIn to build its boards, but
    /// checks Connected every frame before posting scores.
    /// </summary>
    IStatefulEvent<bool> Connected { get; }

    IPromise<SetDisplayNameResult> SetDisplayName(string name);

    ICloudProfile? Profile { get; }

    IPromise<CloudActionResult> Login();

    IPromise<CloudActionResult> LoginWithDeviceId();

    IPromise UploadData(string key, string data);

    IPromise<string> GetData(string key);

    IPromise<T> DownloadSaveData<T>()
        where T : ICloudSave;

    /// <summary>
    /// The compiler cannot constrain a Type argument as it does T above, so PlayfabAuthManager
    /// checks it at run time and rejects a type that does not implement ICloudSave.
    /// </summary>
    IPromise<ICloudSave> DownloadSaveData(Type type);

    IPromise UploadSaveData<T>(T data);

    IPromise<T> GetSaveData<T>(Func<T> defaultSaveData)
        where T : ICloudSave;

    void CheckLogin<T>(Action callback, Promise<T> promiseToReject);

    void Logout();

    void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise);

    void NotifyAboutDisconnect();

    void OpenWebInterface();

    string? LoggedInCustomId { get; }

    string TitleId { get; }
}

public interface ICloudConfigManager : IModule
{
    IPromise<T> LoadConfig<T>()
        where T : class, new();

    IPromise LoadConfig<T>(T configToOverride)
        where T : class;
}

public interface IWalletManager : IModule
{
    IPromise Refresh();

    void ForceRefresh(int amount);

    IStatefulEvent<int> Credits { get; }

    string? Country { get; }
}

public interface IAdsManager : IModule
{
    /// <summary>
    /// The string is passed on as the placement in the rewarded-ad report.
    /// </summary>
    event Action<string> OnRewardedSuccessfully;

    event Action OnInterstitialWatched;
}

public interface IPrivacyPolicyProvider : IModule
{
    bool IsInCompliance { get; }

    IPromise<bool> Comply();
}

public interface IInstallReferrerProvider : IModule
{
    IPromise<(string, DateTime, DateTime)> GetReferrer();
}

public interface ICloudSave
{
    IEnumerable<(string Label, string Value)> GetValuesDescription();

    long SaveTimestamp { get; }
}

public class FacebookProfile
{
    public string? AccessToken { get; set; }

    public string? Id { get; set; }

    public IPromise<string>? Email { get; set; }

    public IPromise<string>? Name { get; set; }

    public IPromise<Texture>? Avatar { get; set; }
}
