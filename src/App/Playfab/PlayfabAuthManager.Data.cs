using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Engine.Serialization;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

// Player data and the cloud save, title data, the ad and install-referrer reports, and the web-interface link.
public partial class PlayfabAuthManager
{
    public const string NotLoggedInError = "PLAYFAB: Not logged in";
    public const string EmptySaveData = "PLAYFAB: parse Playfab save data";
    public const string UnreadableSaveData = "PLAYFAB: Cannot parse Playfab save data: ";
    public const string EmptyResponse = "Empty response";

    private IAdsManager? ads;
    private ICloudScriptManager? cloudScript;

    public IPromise UploadData(string key, string data)
    {
        var result = Promise.Create();
        BackendCall.Send(Backend, client => client.UpdatePlayerData(new Dictionary<string, string> { [key] = data }, answer =>
        {
            Log("data saved: " + EngineJson.ToJson(answer));
            result.Resolve();
        }, Failed), Failed);
        return result;

        void Failed(BackendError error)
        {
            Log("data saving error: " + error.Message);
            result.Reject(new InvalidOperationException(error.Message));
        }
    }

    public IPromise<string> GetData(string key)
    {
        var result = Promise<string>.Create();
        BackendCall.Send(Backend, client => client.GetPlayerData([key], answer =>
        {
            if (answer.data is not null && answer.data.TryGetValue(key, out var value) && value is not null)
            {
                result.Resolve(value.value);
                return;
            }

            Log("Cannot get data: " + key);
            result.Reject(new NoCloudDataException("Cannot get data with key " + key));
        }, Failed), Failed);
        return result;

        void Failed(BackendError error)
        {
            Log("Cannot get data: " + error.Message);
            result.Reject(new InvalidOperationException(error.Message));
        }
    }

    public IPromise<ICloudSave> DownloadSaveData(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ICloudSave).IsAssignableFrom(type))
        {
            return Promise<ICloudSave>.Rejected(new ArgumentException($"{type.Name} must implement {nameof(ICloudSave)}", nameof(type)));
        }

        if (profile is null)
        {
            return Promise<ICloudSave>.Rejected(new InvalidOperationException(NotLoggedInError));
        }

        var result = Promise<ICloudSave>.Create();
        var data = GetData(SaveDataKey);
        data.Catch(error => result.Reject(error));
        data.Done(text =>
        {
            if (string.IsNullOrEmpty(text))
            {
                result.Reject(new NoCloudDataException(EmptySaveData));
                return;
            }

            object? read;
            try
            {
                read = EngineJson.FromJson(text, type);
            }
            catch (Exception exception)
            {
                Rewards.Engine.Log.Error(UnreadableSaveData + text + " \n " + exception.Message);
                result.Reject(exception);
                return;
            }

            if (read is ICloudSave save)
            {
                result.Resolve(save);
            }
            else
            {
                result.Reject(new InvalidOperationException(UnreadableSaveData + text));
            }
        });
        return result;
    }

    public IPromise<T> DownloadSaveData<T>()
        where T : ICloudSave
    {
        var result = Promise<T>.Create();
        var download = DownloadSaveData(typeof(T));
        download.Done(save => result.Resolve((T)save));
        download.Catch(error => result.Reject(error));
        return result;
    }

    public IPromise UploadSaveData<T>(T data) =>
        profile is null
            ? Promise.Rejected(new InvalidOperationException(NotLoggedInError))
            : UploadData(SaveDataKey, EngineJson.ToJson(data));

    /// <summary>The local state of <typeparamref name="T"/>: the stored one, else a new one from <paramref name="defaultSave"/>, stored.</summary>
    public T GetLocalState<T>(Func<T> defaultSave, out bool newSaveCreated)
    {
        ArgumentNullException.ThrowIfNull(defaultSave);
        if (Store is { } store && store.Exists<T>() && store.Deserialize<T>() is { } stored)
        {
            newSaveCreated = false;
            return stored;
        }

        var made = defaultSave();
        Store?.Serialize(made);
        newSaveCreated = true;
        return made;
    }

    /// <summary>
    /// The player's save: the local state, or, when it was just created and a login succeeds, the cloud's.
    /// The fresh local state is uploaded only when the cloud holds no save at all; a transport error or an
    /// unreadable cloud save never overwrites the cloud.
    /// </summary>
    public IPromise<T> GetSaveData<T>(Func<T> defaultSaveData)
        where T : ICloudSave
    {
        var local = GetLocalState(defaultSaveData, out var created);
        var result = Promise<T>.Create();
        var login = Login();
        login.Catch(_ => result.Resolve(local));
        login.Done(outcome =>
        {
            if (outcome != CloudActionResult.Success || !created)
            {
                result.Resolve(local);
                return;
            }

            var download = DownloadSaveData<T>();
            download.Done(cloud => result.Resolve(cloud));
            download.Catch(error =>
            {
                if (error is NoCloudDataException)
                {
                    UploadSaveData(local);
                }

                result.Resolve(local);
            });
        });
        return result;
    }

    /// <summary>The title-data document under <paramref name="key"/>; rejects with "Empty response" when there is none.</summary>
    public IPromise<string> GetTitleData(string key)
    {
        var result = Promise<string>.Create();
        BackendCall.Send(Backend, client => client.GetTitleData([key], answer =>
        {
            if (answer.data is not null && answer.data.TryGetValue(key, out var value))
            {
                result.Resolve(value);
            }
            else
            {
                result.Reject(new InvalidOperationException(EmptyResponse));
            }
        }, Failed), Failed);
        return result;

        void Failed(BackendError error) => result.Reject(new InvalidOperationException(error.Name));
    }

    /// <summary>
    /// Asks the player to leave the game for the product's web site; on Okay opens it with the player's
    /// encrypted custom id, the title id and the platform, and raises <see cref="OnUserOpenedWebInterface"/>.
    /// </summary>
    public void OpenWebInterface()
    {
        var message = "You are about to leave the game to <b>" + HostName(Host) + "</b>. If you agree, press 'Okay' to proceed.";
        if (App?.WindowsManager?.Show<PopUpWindow, string>(message) is not PopUpWindow popUp)
        {
            Rewards.Engine.Log.Warning(LogPrefix + "no message pop-up to confirm leaving the game; the web site is not opened");
            return;
        }

        popUp.OnOkay(() =>
        {
            // The engine opens absolute http and https addresses only, in the browser, never through a shell.
            if (Rewards.Engine.Application.OpenUrl(WebInterfaceUrl()))
            {
                OnUserOpenedWebInterface();
            }
        });
    }

    /// <summary>
    /// The web-interface link: Host + "/user?id=" + the encrypted custom id + "&amp;titleId=" + the title id +
    /// "&amp;platform=" + "ios" or "android"; without a custom id (or without the cipher's settings) only the
    /// base address and the platform.
    /// </summary>
    public string WebInterfaceUrl()
    {
        var platform = Rewards.Engine.Application.Platform == "ios" ? "ios" : "android";
        if (!string.IsNullOrEmpty(loggedInCustomId))
        {
            if (SecurityUtil.IsConfigured)
            {
                return Host + "/user?id=" + SecurityUtil.Encrypt(loggedInCustomId) + "&titleId=" + TitleId + "&platform=" + platform;
            }

            Rewards.Engine.Log.Error(LogPrefix + "the web link is opened without the player's id: the PlayfabConfig has no webLinkPassPhrase and webLinkSalt");
        }

        return Host + "?platform=" + platform;
    }

    private static string HostName(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : address;

    /// <summary>Hands the cipher the pass phrase and salt of the configuration; bad settings are logged, never shown.</summary>
    private static void ConfigureWebLink(PlayfabConfig settings)
    {
        if (string.IsNullOrWhiteSpace(settings.webLinkPassPhrase) || string.IsNullOrWhiteSpace(settings.webLinkSalt))
        {
            return;
        }

        try
        {
            SecurityUtil.Configure(settings.webLinkPassPhrase, SecurityUtil.ParseSalt(settings.webLinkSalt));
        }
        catch (ArgumentException invalid)
        {
            Rewards.Engine.Log.Error(LogPrefix + "the web-link settings of the PlayfabConfig are invalid: " + invalid.Message);
        }
    }

    /// <summary>Subscribes the ad reports once the app has initialised its modules.</summary>
    private void SubscribeAdReports()
    {
        ads = App?.GetModule<IAdsManager>();
        cloudScript = App?.GetModule<ICloudScriptManager>();
        if (ads is null)
        {
            return;
        }

        ads.OnInterstitialWatched += ReportInterstitialAd;
        ads.OnRewardedSuccessfully += ReportRewardedAd;
    }

    private void ReportInterstitialAd() =>
        cloudScript?.ExecuteCloudScript<AdReportResponse>("ReportInterstitialAd", new
        {
            userId = profile?.Id,
            advertisementId = LoggedInCustomId,
            buildNumber = BuildNumber,
        }, true);

    private void ReportRewardedAd(string placement) =>
        cloudScript?.ExecuteCloudScript<AdReportResponse>("ReportRewardedAd", new
        {
            userId = profile?.Id,
            placement,
            advertisementId = LoggedInCustomId,
            buildNumber = BuildNumber,
        }, true);

    /// <summary>After a successful login: the install referrer, when a provider exists and answers.</summary>
    private void ReportInstallReferrer()
    {
        if (App?.GetModule<IInstallReferrerProvider>() is not { } provider)
        {
            return;
        }

        provider.GetReferrer().Done(answer =>
        {
            if ((cloudScript ?? App?.GetModule<ICloudScriptManager>()) is { } script)
            {
                script.ExecuteCloudScript<ReportReferrerResponse>("ReportInstallReferrer", new
                {
                    referrer = answer.Item1,
                    buildNumber = BuildNumber,
                }, true);
            }
        });
    }

    private static int BuildNumber => BootConfig.BuildNumberOrZero;

    /// <summary>The reply of the ad reports; nothing in it is read.</summary>
    [Serializable]
    public struct AdReportResponse
    {
    }

    /// <summary>The reply of "ReportInstallReferrer"; ignored.</summary>
    [Serializable]
    public class ReportReferrerResponse
    {
        public int code;
    }

    /// <summary>The cloud holds no save (no entry, or an empty one): the only case in which the local state may be uploaded.</summary>
    private sealed class NoCloudDataException(string message) : InvalidOperationException(message);
}
