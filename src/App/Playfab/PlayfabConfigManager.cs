using Orvelle.Core;
using Rewards.Engine.Serialization;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// Remote configuration: fills configuration objects from the back end's title data, where each one is a
/// JSON document under its type's simple name ("LotteryConfig"), and keeps each fetched configuration in the
/// local store under the same name for offline runs. A load always resolves: with the fetched values, else
/// the cached ones, else the built-in ones. The objects of <see cref="PlayfabConfigManagerConfig.configsToSync"/>
/// are loaded at start-up (or at the first login) and again every <c>autoSyncFrequency</c> seconds.
/// </summary>
[Configurable(typeof(PlayfabConfigManagerConfig))]
[DependsOnModules(typeof(ICloudAuthentication), typeof(ISerializator))]
public class PlayfabConfigManager : Module, ICloudConfigManager
{
    public const string CannotLogin = "Cannot login, using default config of type ";
    public const string MissingKey = "Cannot get title data with key ";
    public const string Loaded = "Config loaded";

    private ICloudAuthentication? auth;
    private PlayfabConfigManagerConfig? config;
    private bool syncStarted;

    public PlayfabConfigManager()
    {
    }

    public PlayfabConfigManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    private ISerializator? Store => App?.Serializator;

    /// <summary>A new <typeparamref name="T"/> from the title data, else the cached one, else none.</summary>
    public IPromise<T> LoadConfig<T>()
        where T : class, new()
    {
        var key = typeof(T).Name;
        var held = Store is { } store && store.Exists<T>() ? store.Deserialize<T>() : null;
        var result = Promise<T>.Create();
        WhenLoggedIn(key, () => Fetch(key, document =>
        {
            try
            {
                var fresh = EngineJson.FromJson<T>(document);
                if (fresh is not null)
                {
                    held = fresh;
                    Store?.Serialize(fresh);
                }
            }
            catch (Exception exception)
            {
                Log(exception.Message);
            }

            result.Resolve(held!);
        }, () => result.Resolve(held!)), () => result.Resolve(held!));
        return result;
    }

    /// <summary>Overwrites the fields of <paramref name="configToOverride"/> from the cache, then from the title data.</summary>
    public IPromise LoadConfig<T>(T configToOverride)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(configToOverride);
        var type = configToOverride.GetType();
        var key = type.Name;
        Store?.Deserialize(configToOverride);
        var result = Promise.Create();
        WhenLoggedIn(typeof(T).Name, () => Fetch(key, document =>
        {
            // An unreadable document leaves the object as it was, not half overwritten.
            var before = EngineJson.ToJson(configToOverride);
            try
            {
                EngineJson.Overwrite(document, configToOverride);
            }
            catch (Exception exception)
            {
                EngineJson.Overwrite(before, configToOverride);
                Rewards.Engine.Log.Exception(exception);
                result.Resolve();
                return;
            }

            try
            {
                Store?.Serialize(configToOverride, type);
                Log(Loaded);
            }
            catch (Exception exception)
            {
                Rewards.Engine.Log.Exception(exception);
            }

            result.Resolve();
        }, result.Resolve), result.Resolve);
        return result;
    }

    protected override IPromise GetInitPromise()
    {
        config = GetModuleConfig<PlayfabConfigManagerConfig>();
        auth = App?.GetModule<ICloudAuthentication>();
        foreach (var item in ConfigsToSync())
        {
            Store?.Deserialize(item);
        }

        if (auth is null)
        {
            return Promise.Resolved();
        }

        if (auth.LoggedIn)
        {
            return StartSync();
        }

        auth.OnLogin += SyncAtFirstLogin;
        return Promise.Resolved();
    }

    private void SyncAtFirstLogin()
    {
        if (auth is not null)
        {
            auth.OnLogin -= SyncAtFirstLogin;
        }

        StartSync();
    }

    /// <summary>Starts the one sync chain of the run; a second start joins nothing and resolves.</summary>
    private IPromise StartSync()
    {
        if (syncStarted)
        {
            return Promise.Resolved();
        }

        syncStarted = true;
        return Sync();
    }

    /// <summary>Loads every object of the list at once; when the last has settled, waits the frequency and goes again.</summary>
    private IPromise Sync()
    {
        var result = Promise.Create();
        var items = ConfigsToSync();
        if (items.Count == 0)
        {
            result.Resolve();
            return result;
        }

        var remaining = items.Count;
        foreach (var item in items)
        {
            LoadConfig(item).Always(() =>
            {
                if (--remaining > 0)
                {
                    return;
                }

                var frequency = config?.autoSyncFrequency ?? 0f;
                if (frequency > 0f && App?.Timer is { } timer)
                {
                    timer.WaitForUnscaled(frequency).Done(() => Sync());
                }

                result.Resolve();
            });
        }

        return result;
    }

    private List<Rewards.Engine.DataAsset> ConfigsToSync() =>
        config?.configsToSync is { } list ? [.. list.Where(item => item is not null)] : [];

    /// <summary>Runs <paramref name="fetch"/> once logged in and connected; else logs in first, or gives up with a log line.</summary>
    private void WhenLoggedIn(string typeName, Action fetch, Action giveUp)
    {
        if (auth is null)
        {
            Log(CannotLogin + typeName);
            giveUp();
            return;
        }

        if (auth.LoggedIn && auth.Connected.Value)
        {
            fetch();
            return;
        }

        var login = auth.Login();
        login.Done(outcome =>
        {
            if (outcome == CloudActionResult.Success)
            {
                fetch();
                return;
            }

            Log(CannotLogin + typeName);
            giveUp();
        });
        login.Catch(_ =>
        {
            Log(CannotLogin + typeName);
            giveUp();
        });
    }

    /// <summary>Reads the title-data document of <paramref name="key"/>: <paramref name="found"/> with it, else a log line and <paramref name="missing"/>.</summary>
    private void Fetch(string key, Action<string> found, Action missing)
    {
        BackendCall.Send(Platform.Require<IBackendClient>(), client => client.GetTitleData([key], answer =>
        {
            if (answer.data is not null && answer.data.TryGetValue(key, out var document) && document is not null)
            {
                found(document);
                return;
            }

            Log(MissingKey + key);
            missing();
        }, Failed), Failed);

        void Failed(BackendError error)
        {
            Log(error.Message);
            missing();
        }
    }
}
