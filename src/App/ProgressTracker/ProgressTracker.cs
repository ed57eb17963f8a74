/*
 * Keeps one set of progress records, localData, and changes it through increments, claim replies
 * and downloads. GetInitPromise loads the configuration, then the records, then runs the first
 * sync and version check and starts AutoSync, which repeats these steps on a timer. SyncData asks
 * for a summary and, when checksums differ, hands over to Download or Upload by comparing scores.
 * Two fields guard the records across these asynchronous calls: localChanges exposes a change made
 * during a download, and freshRecords marks records that must give way to the cloud. The lookups
 * are rebuilt after each configuration load and decide which records count.
 */
using System.Globalization;
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.Engine;

namespace Orvelle.ProgressTracker;

/// <summary>
/// Quests and achievements. The configuration comes from the module's asset overwritten by the back end's title
/// data; the player's progress lives on the device (saved on pause and quit) and is reconciled with the back
/// end's copy by checksum and progress score; rewards are paid only by server-side claims. Every few minutes
/// it reloads the configuration, syncs and asks whether this build is live. Main thread only.
/// </summary>
/// <remarks>
/// Beyond the plain rules: the first sync of a run is never skipped; a download is dropped when the local
/// progress changed while it was in flight; a first run whose cloud copy holds progress takes that copy and
/// never uploads fresh records over it; an upload counts only when its reply says 200.
/// </remarks>
[Configurable(typeof(ProgressTrackerConfig))]
[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager), typeof(IWalletManager))]
public partial class ProgressTracker : BehaviourModule, IProgressTracker
{
    public const string LogPrefix = "PROGRESS TRACKER: ";
    /// <summary>
    /// The names of the server functions; each must equal the name under which the back end
    /// publishes the function.
    /// </summary>
    public const string SummaryFunction = "GetProgressSummary";
    public const string DownloadFunction = "GetProgress";
    public const string UploadFunction = "UploadProgress";
    public const string VersionFunction = "GetVersion";
    public const string ClaimQuestFunction = "ClaimQuestReward";
    public const string ClaimAchievementFunction = "ClaimAchievementReward";
    public const string InvalidResponse = "Invalid response";

    /// <summary>Seconds of real time that must pass between two syncs.</summary>
    public const double MinimumSyncInterval = 3.0;

    /// <summary>
    /// The module references stay null until GetInitPromise. Syncs and version checks then finish
    /// without a server call, while a claim throws through Script.
    /// </summary>
    private ICloudScriptManager? cloudScriptManager;
    private ICloudConfigManager? cloudConfigManager;
    private IWalletManager? walletManager;
    /// <summary>
    /// A private copy of the asset that configuration loads overwrite in place, so its values can
    /// change between two timer rounds.
    /// </summary>
    private ProgressTrackerConfig config = new();
    /// <summary>
    /// Both lookups are derived from config by RebuildAfter. Ids are compared ordinally, so case
    /// matters, and the first entry with an id wins.
    /// </summary>
    private readonly Dictionary<string, AchievementConfig> achievementConfigs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, QuestConfig> questConfigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Download replaces the whole object, so code that waits for a server answer must look its
    /// record up again by id instead of trusting a reference or an index taken earlier.
    /// </summary>
    private ProgressData localData = new();

    // Real seconds since start-up when the last sync began; none before the first.
    private double? lastSyncTime;
    /// <summary>
    /// False until initialisation: a configuration without the live check sets it to true at once,
    /// otherwise CheckVersion decides.
    /// </summary>
    private readonly StatefulEvent<bool> isLive = new(false);

    // Counts local changes (increments, claims), so that a download that overlapped one is not applied.
    private int localChanges;

    // The local data are this run's fresh records, never synced: the cloud's copy wins over them.
    private bool freshRecords;
    /// <summary>
    /// Kept so that Unload removes the handler from the same object that GetInitPromise subscribed
    /// to.
    /// </summary>
    private IBoot? boot;

    /// <summary>
    /// Raised by Fail before the claim's promise rejects; an unknown id rejects without raising it.
    /// </summary>
    public event Action<Exception> OnClaimError = delegate { };

    /// <summary>
    /// Raised by claims and increments, but not when a download replaces the records.
    /// </summary>
    public event Action<AchievementData> OnAchievementUpdated = delegate { };

    public event Action<QuestData> OnQuestUpdated = delegate { };

    public IStatefulEvent<bool> IsAppLive => isLive;

    /// <summary>The player's progress as held now.</summary>
    public ProgressData LocalData => localData;

    /// <summary>The configuration in use (the asset overwritten by the title data).</summary>
    public ProgressTrackerConfig Config => config;

    /// <summary>
    /// The promise is already resolved, but the sequence is lazy: it reads the records while the
    /// caller enumerates it. Adding a record to the list during the enumeration, as a sync can,
    /// makes the enumeration throw; copy the sequence first if that may happen.
    /// </summary>
    public IPromise<IEnumerable<(AchievementConfig Config, AchievementData Data, Func<IPromise> Claim)>> GetAchievements() =>
        Promise<IEnumerable<(AchievementConfig, AchievementData, Func<IPromise>)>>.Resolved(Achievements());

    public IPromise<IEnumerable<(QuestConfig Config, QuestData Data, Func<IPromise> Claim)>> GetQuests() =>
        Promise<IEnumerable<(QuestConfig, QuestData, Func<IPromise>)>>.Resolved(Quests());

    /// <summary>
    /// Rejects only when there is no record. Otherwise it resolves at once without waiting for the
    /// sync, and a sync skipped by the interval rule leaves the new progress on the device until a
    /// later one.
    /// </summary>
    public IPromise IncrementAchievement(string id, int amount)
    {
        if (FindAchievement(id) is null)
        {
            return Promise.Rejected(new KeyNotFoundException(id));
        }

        IncrementAchievementLocally(id, amount);
        SyncData();
        return Promise.Resolved();
    }

    /// <summary>
    /// Resolving means that the id has a record, not that progress was added: a quest that is
    /// completed, rewarded or on cooldown is left as it is.
    /// </summary>
    public IPromise IncrementQuest(string id, int amount)
    {
        if (FindQuest(id) is null)
        {
            return Promise.Rejected(new KeyNotFoundException(id));
        }

        IncrementQuestLocally(id, amount);
        SyncData();
        return Promise.Resolved();
    }

    /// <summary>
    /// No status is checked here; the record is sent and the server decides whether the reward is
    /// due. Without the server-call module this throws instead of returning a rejected promise.
    /// </summary>
    public IPromise ClaimQuestReward(string id)
    {
        if (FindQuest(id) is not { } quest)
        {
            return Promise.Rejected(new KeyNotFoundException(id));
        }

        var request = new ClaimQuestRequest { data = quest, version = BuildNumber, bundle = Rewards.Engine.Application.Identifier };
        var result = Promise.Create();
        Script.ExecuteCloudScript<ClaimQuestRewardResponse>(ClaimQuestFunction, request, true).Done(answer =>
        {
            var (reply, code) = answer;
            // A null failure also proves that the reply exists, which the reply! uses below rely
            // on.
            if (ClaimFailure(code, reply?.code) is { } error)
            {
                Fail(result, error);
                return;
            }

            walletManager?.ForceRefresh(reply!.wallet.rubyCredits);
            var updated = quest;
            // The index is searched after the reply because a download may have replaced localData
            // during the call.
            var index = localData.quests.FindIndex(q => q.id == id);
            // The server's record is stored only when it is for this quest and the quest still has
            // a record. Otherwise listeners get the record that was sent.
            if (reply!.quest is { } fresh && fresh.id == id && index >= 0)
            {
                localData.quests[index] = fresh;
                updated = fresh;
            }

            // Makes a download in flight stale: if it noted 4 at its start and this claim raises
            // the count to 5, its answer is dropped and cannot bring back the state before the
            // claim.
            localChanges++;
            OnQuestUpdated(updated);
            result.Resolve();
        });
        return result;
    }

    /// <summary>
    /// Follows the quest claim step by step. The step index and claim flags are not advanced here;
    /// they change only through the record that the server returns.
    /// </summary>
    public IPromise ClaimAchievementReward(string id)
    {
        if (FindAchievement(id) is not { } achievement)
        {
            return Promise.Rejected(new KeyNotFoundException(id));
        }

        var request = new ClaimAchievementRequest { data = achievement, version = BuildNumber, bundle = Rewards.Engine.Application.Identifier };
        var result = Promise.Create();
        Script.ExecuteCloudScript<ClaimAchievementRewardResponse>(ClaimAchievementFunction, request, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (ClaimFailure(code, reply?.code) is { } error)
            {
                Fail(result, error);
                return;
            }

            walletManager?.ForceRefresh(reply!.wallet.rubyCredits);
            var updated = achievement;
            var index = localData.achievements.FindIndex(a => a.id == id);
            if (reply!.achievement is { } fresh && fresh.id == id && index >= 0)
            {
                localData.achievements[index] = fresh;
                updated = fresh;
            }

            localChanges++;
            OnAchievementUpdated(updated);
            result.Resolve();
        });
        return result;
    }

    /// <summary>
    /// Not a pure read: GetStatus clears the claim flag of a repeatable quest whose cooldown has
    /// ended. Obsolete stands for a missing configuration as well as a missing record.
    /// </summary>
    public ProgressItemStatus GetQuestStatus(string id) =>
        Lookup(id, questConfigs, FindQuest, "Quest") is ({ } quest, { } data) ? data.GetStatus(quest) : ProgressItemStatus.Obsolete;

    public ProgressItemStatus GetAchievementStatus(string id) =>
        Lookup(id, achievementConfigs, FindAchievement, "Achievement") is ({ } achievement, { } data) ? data.GetStatus(achievement) : ProgressItemStatus.Obsolete;

    public QuestConfig? GetQuestConfig(string? id) => id is not null && questConfigs.TryGetValue(id, out var quest) ? quest : null;

    public AchievementConfig? GetAchievementConfig(string? id) => id is not null && achievementConfigs.TryGetValue(id, out var achievement) ? achievement : null;

    public TimeSpan GetQuestCooldown(string id)
    {
        if (Lookup(id, questConfigs, FindQuest, "Quest") is not (not null, { } data))
        {
            return TimeSpan.Zero;
        }

        var now = QuestData.Now();
        // With an unlock time of 1000 and a clock at 940 this gives 60 seconds. An unlock time of
        // 0, or one already reached, gives zero rather than a negative span.
        return now < data.unlockTimestamp ? TimeSpan.FromSeconds(data.unlockTimestamp - now) : TimeSpan.Zero;
    }

    public void RefreshCredits() => walletManager?.Refresh();

    /// <summary>
    /// The pair (-1, -1) marks a missing configuration or record, so that it cannot be taken for a
    /// quest with no progress yet.
    /// </summary>
    public (int Current, int Target) GetQuestProgress(string id) =>
        Lookup(id, questConfigs, FindQuest, "Quest") is ({ } quest, { } data) ? (data.progress, quest.targetAmount) : (-1, -1);

    public (int Current, int Target, int Step) GetAchievementProgress(string id)
    {
        if (Lookup(id, achievementConfigs, FindAchievement, "Achievement") is not ({ } achievement, { } data))
        {
            return (-1, -1, -1);
        }

        // Beyond the last step both numbers are the last step's target, while the index returned
        // below is still the record's raw, zero-based value.
        var (current, target) = data.GetProgress(achievement);
        return (current, target, data.currentStep);
    }

    /// <summary>
    /// Quests are searched before achievements, so isQuest is true when both kinds have a reward
    /// waiting. It is false when nothing is found, so read it only after a true result.
    /// </summary>
    public bool IsAnyRewardAvailable(out bool isQuest)
    {
        isQuest = true;
        foreach (var quest in localData.quests)
        {
            if (GetQuestConfig(quest.id) is { } config && quest.GetStatus(config) == ProgressItemStatus.Completed)
            {
                return true;
            }
        }

        isQuest = false;
        foreach (var achievement in localData.achievements)
        {
            if (GetAchievementConfig(achievement.id) is { } config && achievement.GetStatus(config) == ProgressItemStatus.Completed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The progress score: what the sync compares to choose between download and upload.</summary>
    public int CalculateTotalProgress(ProgressData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var total = 0;
        foreach (var achievement in data.achievements)
        {
            foreach (var step in achievement.steps)
            {
                // Each step record adds 1 for existing and 1 more when claimed, so a claimed step
                // with progress 5 scores 5 + 1 + 1 = 7. Reaching a new step or claiming one
                // therefore raises the score even without new progress.
                total += step.progress + (step.rewardClaimed ? 1 : 0) + 1;
            }
        }

        foreach (var quest in data.quests)
        {
            // A quest that is no longer configured adds nothing, so the score depends on the
            // loaded configuration as well as on the records.
            if (GetQuestConfig(quest.id) is { } config)
            {
                // Completed rounds count at full target, so a repeatable quest does not lose score
                // when its progress starts again: progress 3, two completions and target 10 give 3
                // + 20 + 10 = 33.
                total += quest.progress + (quest.completedTimesAmount * config.targetAmount) + 10;
            }
        }

        return total;
    }

    /// <summary>
    /// Without this the boot object would keep a reference to the tracker and go on calling
    /// OnPaused after the unload.
    /// </summary>
    public override void Unload()
    {
        if (boot is not null)
        {
            boot.OnPaused -= OnPaused;
        }

        base.Unload();
    }

    /// <summary>
    /// The order matters: modules and the asset copy come before the configuration load, the
    /// configuration before the records that are built from it, and the records before the first
    /// sync. The promise resolves after the first sync and version check, whether or not the back
    /// end answered them with success.
    /// </summary>
    protected override IPromise GetInitPromise()
    {
        cloudScriptManager = App?.GetModule<ICloudScriptManager>();
        cloudConfigManager = App?.GetModule<ICloudConfigManager>();
        walletManager = App?.GetModule<IWalletManager>();
        // Must come before the load below, which writes into this object.
        config = CopyOfAsset();
        boot = App?.Boot;
        if (boot is not null)
        {
            boot.OnPaused += OnPaused;
        }

        isLive.SetValue(!config.checkLiveVersion);
        // Offline, start-up takes the cached configuration instead of waiting for a second login attempt; the
        // auto-sync that follows loads it from the back end.
        var connected = App?.GetModule<ICloudAuthentication>()?.Connected.Value ?? true;
        var result = Promise.Create();
        (connected ? SyncConfig() : SyncCachedConfig()).Done(() =>
        {
            if (App?.Serializator?.Deserialize<ProgressData>() is { } stored)
            {
                localData = stored;
            }
            else
            {
                localData = NewRecords();
                // Set only when the store had no progress. It lets the first sync take any cloud
                // copy with a non-zero score, even one that scores lower than the new records.
                freshRecords = true;
                // Waits for the whole app to be initialised. The lambda reads the field when it
                // runs, so it works on the records current then, which may already be the
                // downloaded ones.
                Orvelle.Core.App.InitPromise.Done(() => RestoreData(localData));
            }

            SyncData().Done(() => CheckVersion().Done(() =>
            {
                AutoSync();
                result.Resolve();
            }));
        });
        return result;
    }

    /// <summary>Reloads the configuration from the title data (or its cache) and rebuilds the lookups. Never rejects.</summary>
    public IPromise SyncConfig() => RebuildAfter(cloudConfigManager?.LoadConfig(config) ?? Promise.Resolved());

    // The configuration as the last load stored it (or the asset's values), without asking the back end.
    private IPromise SyncCachedConfig()
    {
        App?.Serializator?.Deserialize(config);
        return RebuildAfter(Promise.Resolved());
    }

    private IPromise RebuildAfter(IPromise load)
    {
        var result = Promise.Create();
        // Always, not Done: after a failed load the lookups are rebuilt from whatever config
        // holds, and the promise still resolves. The callers chain on this with Done alone.
        load.Always(() =>
        {
            // Cleared first so that entries dropped from the configuration disappear from the
            // lookups; their records stay in localData but no longer count.
            questConfigs.Clear();
            achievementConfigs.Clear();
            foreach (var quest in config.quests)
            {
                // A duplicate id keeps the first entry and logs the later one.
                if (!questConfigs.TryAdd(quest.id, quest))
                {
                    WriteError("Multiple quests with same id: " + quest.id);
                }
            }

            foreach (var achievement in config.achievements)
            {
                if (!achievementConfigs.TryAdd(achievement.id, achievement))
                {
                    WriteError("Multiple achievement with same id: " + achievement.id);
                }
            }

            result.Resolve();
        });
        return result;
    }

    /// <summary>Reconciles the local progress with the back end's copy. Skipped within 3 s of the last sync; never rejects.</summary>
    public IPromise SyncData()
    {
        var now = (double)Time.RealTime;
        // With a sync begun at 10.0, a call at 12.9 is skipped and one at 13.0 runs. A skipped
        // call resolves too, so a resolved promise does not prove that the data were compared.
        if (lastSyncTime is { } last && now - last < MinimumSyncInterval)
        {
            return Promise.Resolved();
        }

        // Noted before the server call, so the interval runs from the start of a sync and also
        // holds back calls made while its answer is pending.
        lastSyncTime = now;
        // Missing records are added before the checksum and score are taken, so that both include
        // them. Quests get one only with autoStart, while achievements have no such condition.
        foreach (var quest in questConfigs.Values)
        {
            if (quest.autoStart && FindQuest(quest.id) is null)
            {
                localData.quests.Add(quest.CreateQuest());
            }
        }

        foreach (var achievement in achievementConfigs.Values)
        {
            if (FindAchievement(achievement.id) is null)
            {
                localData.achievements.Add(achievement.CreateAchievement());
            }
        }

        var result = Promise.Create();
        if (cloudScriptManager is not { } script)
        {
            result.Resolve();
            return result;
        }

        script.ExecuteCloudScript<GetSummaryResponse>(SummaryFunction, null).Done(answer =>
        {
            var (summary, code) = answer;
            // Nothing is exchanged when the call failed, when the summary is empty or when both
            // sides have the same checksum.
            if (code != CloudScriptResponseCode.OK || summary is null || localData.CalculateChecksum() == summary.md5)
            {
                // A failed call leaves the flag as it was, since the cloud's copy is still
                // unknown. After a successful one the records no longer count as fresh, so later
                // syncs go by score.
                freshRecords &= code != CloudScriptResponseCode.OK;
                result.Resolve();
                return;
            }

            var local = CalculateTotalProgress(localData);
            var cloud = summary.totalProgress;
            // A cloud score of 0 means that there is nothing to fetch, so the local records are
            // uploaded. Otherwise the device must lead by at least 2 to upload: local 50 against
            // cloud 48 uploads, against 49 it asks for the download. Fresh records skip this
            // comparison.
            if (cloud != 0 && (freshRecords || local - cloud < 2))
            {
                Download(script, local, result);
            }
            else
            {
                // Cleared before the upload's outcome is known: the summary has shown that the
                // cloud holds no progress to prefer over these records.
                freshRecords = false;
                Upload(script, local, result);
            }
        });
        return result;
    }

    /// <summary>Asks the back end whether this build is live: the live build's version or older. Never rejects.</summary>
    public IPromise CheckVersion()
    {
        if (!config.checkLiveVersion || cloudScriptManager is not { } script)
        {
            // With the check switched off the build counts as live. With the check on but no
            // server-call module, IsAppLive keeps its last value.
            if (!config.checkLiveVersion)
            {
                isLive.SetValue(true);
            }

            return Promise.Resolved();
        }

        var result = Promise.Create();
        var request = new GetVersionRequest { bundleId = Rewards.Engine.Application.Identifier };
        script.ExecuteCloudScript<GetVersionResponse>(VersionFunction, request).Done(answer =>
        {
            var (reply, code) = answer;
            var live = false;
            if (code == CloudScriptResponseCode.OK)
            {
                // A failed call means not live, but a successful one whose reply has another code
                // or an unreadable version leaves the build live.
                live = true;
                var appVersion = Rewards.Engine.Application.Version;
                if (reply is { code: 200 } && TryParseVersion(reply.version, out var liveVersion) && TryParseVersion(appVersion, out var ownVersion))
                {
                    Rewards.Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Live version: {0}, App version: {1}", reply.version, appVersion));
                    // Versions are compared as numbers: against a live 1.5, builds 1.4 and 1.5 are
                    // live and 1.6 is not.
                    live = ownVersion <= liveVersion;
                }
            }

            isLive.SetValue(live);
            result.Resolve();
        });
        return result;
    }

    /// <summary>Stores the checksum and the progress in the local store.</summary>
    public void SaveCache()
    {
        if (App?.Serializator is not { } store)
        {
            return;
        }

        // The checksum and the progress are taken from the same unchanged object, so the two
        // stored entries belong together.
        store.Serialize(new ProgressChecksum { md5 = localData.CalculateChecksum() });
        store.Serialize(localData);
    }

    /// <summary>
    /// The invariant culture reads "1.5" alike on every device, including those whose language
    /// writes a decimal comma. Null gives false.
    /// </summary>
    private static bool TryParseVersion(string? text, out double version) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out version);

    private static int BuildNumber => BootConfig.Main.buildNumber;

    /// <summary>
    /// For the claims, which cannot work without the server. The sync and the version check test
    /// the field for null instead.
    /// </summary>
    private ICloudScriptManager Script => cloudScriptManager ?? throw new InvalidOperationException("The tracker needs the server-call module");

    /// <summary>
    /// The arms are tried in order: the call itself, a missing reply, then the reply's own code,
    /// whose number becomes the message, such as "409". Null means success and guarantees a reply
    /// with code 200.
    /// </summary>
    private static Exception? ClaimFailure(CloudScriptResponseCode code, int? replyCode) => code switch
    {
        not CloudScriptResponseCode.OK => new InvalidOperationException(code.ToString()),
        _ when replyCode is null => new InvalidOperationException(InvalidResponse),
        _ when replyCode != 200 => new InvalidOperationException(replyCode.Value.ToString(CultureInfo.InvariantCulture)),
        _ => null,
    };

    /// <summary>
    /// The event comes first, so general error listeners have run before the claim's own
    /// continuations see the rejection.
    /// </summary>
    private void Fail(Promise result, Exception error)
    {
        OnClaimError(error);
        result.Reject(error);
    }

    private void Download(ICloudScriptManager script, int local, Promise result)
    {
        WriteLine("Getting progress from cloud...");
        // Both values are captured before the call because the fields may change before the answer
        // arrives.
        var changesBefore = localChanges;
        var wasFresh = freshRecords;
        script.ExecuteCloudScript<GetProgressDataResponse>(DownloadFunction, null).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is not null && changesBefore == localChanges)
            {
                var downloaded = new ProgressData { achievements = [.. reply.achievements], quests = [.. reply.quests] };
                // The score is worked out again from the downloaded records with this device's
                // configuration instead of trusting the summary: with local at 50, a copy scoring
                // 52 is taken and one scoring 49 is not. Records that were fresh at the start
                // accept any copy.
                if (wasFresh || CalculateTotalProgress(downloaded) >= local)
                {
                    WriteLine("Downloaded progress from cloud");
                    // Replaces every record at once without raising update events; references
                    // handed out earlier now point at records that are no longer saved.
                    localData = downloaded;
                    freshRecords = false;
                }
            }

            // Resolves whether the copy was taken, dropped or never arrived, so the start-up and
            // timer chains go on.
            result.Resolve();
        });
    }

    private void Upload(ICloudScriptManager script, int local, Promise result)
    {
        // The checksum is computed over ProgressData, not over this object, because SyncData
        // compares a checksum of that same form with the one in the summary.
        var copy = new GetProgressDataResponse
        {
            achievements = [.. localData.achievements],
            quests = [.. localData.quests],
            totalProgress = local,
            md5 = localData.CalculateChecksum(),
            bundle = Rewards.Engine.Application.Identifier,
            version = BuildNumber,
        };
        script.ExecuteCloudScript<UploadProgressResponse>(UploadFunction, copy).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                WriteLine("Uploaded local progress to cloud");
            }
            else
            {
                // Reports the reply's own code when the call went through (0 without a reply),
                // otherwise the name of the call's result. A failure is only logged; the next sync
                // compares both sides again.
                var failure = code == CloudScriptResponseCode.OK ? (reply?.code ?? 0).ToString(CultureInfo.InvariantCulture) : code.ToString();
                WriteLine(string.Format(CultureInfo.InvariantCulture, "Uploaded local progress to cloud failed: {0}", failure));
            }

            result.Resolve();
        });
    }

    // Reload, sync, version check, then again after the configured seconds of real time; off when 0 or less.
    private void AutoSync()
    {
        if (config.configSyncFrequencySeconds <= 0)
        {
            return;
        }

        SyncConfig().Done(() => SyncData().Done(() => CheckVersion().Done(() =>
        {
            WriteLine("AutoSync completed");
            // The interval is read again because the reload may have changed it or switched it
            // off. IsAlive ends the loop once the tracker is gone.
            if (config.configSyncFrequencySeconds > 0 && App?.Timer is { } timer && IsAlive)
            {
                // The next round is scheduled only when this one has finished, so slow answers
                // delay the rounds instead of piling them up.
                timer.WaitForUnscaled(config.configSyncFrequencySeconds).Done(AutoSync);
            }
        })));
    }

    /// <summary>
    /// Lets an optional handler on the game object add progress it knows of to new records, then
    /// syncs the result. Without a handler only the sync happens.
    /// </summary>
    private void RestoreData(ProgressData freshData)
    {
        if (GameObject.GetComponent<IProgressRestoreHandler>() is { } handler)
        {
            // Iterates over a snapshot, because each increment raises an event and a listener may
            // cause records to be added to the list.
            foreach (var achievement in freshData.achievements.ToList())
            {
                // An index outside the stored steps is reported to the handler as progress 0
                // instead of being read.
                var current = achievement.steps.Length > achievement.currentStep && achievement.currentStep >= 0 ? achievement.steps[achievement.currentStep].progress : 0;
                handler.RestoreAchievements(achievement.id, current, out var pending);
                IncrementAchievementLocally(achievement.id, pending);
            }

            foreach (var quest in freshData.quests.ToList())
            {
                handler.RestoreQuests(quest.id, quest.progress, out var pending);
                IncrementQuestLocally(quest.id, pending);
            }
        }

        // Clears the interval, otherwise this sync would be skipped when the start-up sync began
        // less than 3 seconds earlier.
        lastSyncTime = null;
        SyncData();
    }

    /// <summary>
    /// Plans a notification for each resting quest and then saves. A missing notifications module
    /// skips only the planning.
    /// </summary>
    private void OnPaused()
    {
        if (App?.GetModule<INotificationsManager>() is { } notifications)
        {
            var now = QuestData.Now();
            foreach (var quest in localData.quests)
            {
                if (GetQuestConfig(quest.id) is { } questConfig && quest.GetStatus(questConfig) == ProgressItemStatus.OnCooldown)
                {
                    var left = quest.unlockTimestamp - now;
                    // The time left is in seconds: an unlock time of 5000 at clock 1400 leaves
                    // 3600. Cooldowns no longer than the configured minimum get no notification.
                    if (left > config.minDelayToShowQuestNotification)
                    {
                        notifications.ScheduleDefault(config.questNotificationMessageKey, config.questNotificationDescKey, left);
                    }
                }
            }
        }

        // Saved after the loop, since reading the statuses can reopen quests whose cooldown has
        // ended, and the stored copy should include that.
        SaveCache();
    }

    private void IncrementQuestLocally(string id, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        if (GetQuestConfig(id) is not { } quest)
        {
            WriteError("Cannot increment quest with id '" + id + "'! Doesn't exist");
            return;
        }

        if (FindQuest(id) is not { } data)
        {
            return;
        }

        // Reading the status also reopens a repeatable quest after its cooldown, so an increment
        // can be the call that starts the new round.
        var status = data.GetStatus(quest);
        if (status != ProgressItemStatus.Active)
        {
            WriteError(string.Format(CultureInfo.InvariantCulture, "Cannot increment quest with id '{0}'! Current status is {1}", id, status));
            return;
        }

        // The excess is dropped: progress 8 plus 5 with target 10 gives 10. The next status read
        // is then Completed, and further increments are refused until a claim.
        data.progress = Math.Min(data.progress + amount, quest.targetAmount);
        localChanges++;
        OnQuestUpdated(data);
    }

    /// <summary>
    /// Returns false when the amount is not positive or the configuration or record is missing.
    /// True does not prove a change: beyond the last step only the event is raised.
    /// </summary>
    private bool IncrementAchievementLocally(string id, int amount)
    {
        if (amount <= 0 || GetAchievementConfig(id) is not { } achievement || FindAchievement(id) is not { } data)
        {
            return false;
        }

        if (!data.IsBeyondSteps(achievement))
        {
            var step = data.CurrentStep(achievement);
            // Each round fills one step and carries the rest on. With step 0 at 8 of 10, step 1
            // running from 10 to 25 and an amount of 5, step 0 ends at 10 and the 3 left over
            // bring step 1 to 13.
            while (true)
            {
                var target = achievement.steps[data.currentStep].targetAmount;
                var sum = step.progress + amount;
                step.progress = sum;
                if (sum < target)
                {
                    break;
                }

                step.progress = target;
                var excess = sum - target;
                // Stops at the target when nothing is left over, when the achievement does not
                // allow overshoot, or on the last configured step; in the last two cases the
                // excess is lost.
                if (excess < 1 || !achievement.allowOvershoot || data.currentStep >= achievement.steps.Length - 1)
                {
                    break;
                }

                data.currentStep++;
                // Must follow the index change: CurrentStep adds the missing step record at its
                // start amount, and the carried amount is added on top of that.
                step = data.CurrentStep(achievement);
                amount = excess;
            }

            localChanges++;
        }

        OnAchievementUpdated(data);
        return true;
    }

    /// <summary>
    /// Pairs each record with its configuration and leaves out records that have none.
    /// </summary>
    private IEnumerable<(AchievementConfig, AchievementData, Func<IPromise>)> Achievements()
    {
        foreach (var data in localData.achievements)
        {
            if (GetAchievementConfig(data.id) is { } achievement)
            {
                // The claim captures the id, not the record, so a claim made later looks up
                // whatever record is current by then.
                var id = data.id;
                yield return (achievement, data, () => ClaimAchievementReward(id));
            }
        }
    }

    private IEnumerable<(QuestConfig, QuestData, Func<IPromise>)> Quests()
    {
        foreach (var data in localData.quests)
        {
            if (GetQuestConfig(data.id) is { } quest)
            {
                var id = data.id;
                yield return (quest, data, () => ClaimQuestReward(id));
            }
        }
    }

    private QuestData? FindQuest(string? id) => localData.quests.Find(q => q.id == id);

    private AchievementData? FindAchievement(string? id) => localData.achievements.Find(a => a.id == id);

    // The configuration first, then the record, each missing one logged.
    private (TConfig?, TData?) Lookup<TConfig, TData>(string id, Dictionary<string, TConfig> configs, Func<string, TData?> find, string kind)
        where TConfig : class
        where TData : class
    {
        // The two null patterns tell callers what is missing: (null, null) for the configuration,
        // (found, null) for the record. Callers match on both parts being present.
        if (id is null || !configs.TryGetValue(id, out var found))
        {
            WriteLine("Cannot find " + kind + " config with id '" + id + "'!");
            return (null, null);
        }

        if (find(id) is not { } data)
        {
            WriteLine("Cannot find " + kind + " data with id '" + id + "'!");
            return (found, null);
        }

        return (found, data);
    }

    /// <summary>
    /// Builds a record for every configured quest, including those without autoStart, which
    /// SyncData would not add later.
    /// </summary>
    private ProgressData NewRecords()
    {
        var fresh = new ProgressData();
        foreach (var achievement in config.achievements)
        {
            fresh.achievements.Add(achievement.CreateAchievement());
        }

        foreach (var quest in config.quests)
        {
            fresh.quests.Add(quest.CreateQuest());
        }

        return fresh;
    }

    /// <summary>
    /// Copying through JSON gives an object of its own, so that overwriting it with title data
    /// leaves the shared asset unchanged. Without an asset the class defaults apply.
    /// </summary>
    private ProgressTrackerConfig CopyOfAsset()
    {
        var copy = new ProgressTrackerConfig();
        if (GetModuleConfig<ProgressTrackerConfig>() is { } asset)
        {
            Rewards.Engine.Serialization.EngineJson.Overwrite(Rewards.Engine.Serialization.EngineJson.ToJson(asset), copy);
        }

        return copy;
    }

    /// <summary>
    /// Read from config at each call, so a configuration load can switch logging on or off while
    /// the app runs. It governs the error lines too.
    /// </summary>
    private bool LogsEnabled => config.enableDebugLog;

    private void WriteLine(string text)
    {
        if (LogsEnabled)
        {
            Rewards.Engine.Log.Info(LogPrefix + text);
        }
    }

    private void WriteError(string text)
    {
        if (LogsEnabled)
        {
            Rewards.Engine.Log.Error(LogPrefix + text);
        }
    }
}
