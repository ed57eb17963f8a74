/*
 * Exercises the tracker's exchange with the back end: a summary with score and checksum comes
 * first, and comparing it with the local records decides between upload, download and nothing.
 * StoreLocalProgress fills the preference store and must run before Start, because the tracker
 * loads and syncs during start-up. Start scripts the server's replies, builds the application and
 * sets the calls field, through which tests count calls or add and hold later replies. Further
 * tests cover claims, the live version and the save on pause.
 */
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Orvelle.ProgressTracker;
using Orvelle.SharedData;
using Rewards.App.Tests.Playfab;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using Rewards.Engine.Storage;
using Tracker = Orvelle.ProgressTracker.ProgressTracker;

namespace Rewards.App.Tests.Sdk;

/// <summary>How the tracker reconciles the device's progress with the back end's copy, checks the live version and saves on pause.</summary>
[Collection("Framework")]
public sealed class ProgressSyncTests : SdkTest
{
    private ScriptedCalls calls = null!;

    /// <summary>
    /// 2.6 is the running version that the rows of the live-version test are compared with.
    /// </summary>
    public ProgressSyncTests()
        : base(version: "2.6")
    {
    }

    /// <summary>The stored local quest scores its progress + 10; the cloud's score is <paramref name="cloud"/>.</summary>
    [Theory]
    [InlineData(5, 0, false, null, 5)] // the cloud has nothing: upload
    [InlineData(5, 13, false, null, 5)] // the local score leads by two: upload
    [InlineData(5, 14, true, 4, 5)] // the cloud is one behind: the lower download is not applied, nothing is uploaded
    [InlineData(5, 15, true, 5, 5)] // level: the download scores as much and is applied
    [InlineData(5, 15, true, 9, 9)]
    public void The_scores_decide_between_download_and_upload(int local, int cloud, bool download, int? downloaded, int after)
    {
        // Local 5 scores 15. A cloud score of 13 trails by two and causes an upload. At 14 or 15
        // the copy is fetched instead and kept only if it scores at least 15, so a downloaded 4
        // (14) is dropped and a 9 (19) is taken.
        StoreLocalProgress(local);
        var tracker = Start(summaryTotal: cloud, downloaded: downloaded);

        Assert.Equal(download ? 1 : 0, calls.CallsTo(Tracker.DownloadFunction));
        Assert.Equal(download ? 0 : 1, calls.CallsTo(Tracker.UploadFunction));
        Assert.Equal(after, tracker.LocalData.quests.Single(q => q.id == "q").progress);
        if (!download)
        {
            // The checksum sent is compared with that of the current records, which works because
            // nothing has changed them since the upload.
            var sent = (Tracker.GetProgressDataResponse)calls.Calls.Single(c => c.Method == Tracker.UploadFunction).Args!;
            Assert.Equal(local + 10, sent.totalProgress);
            Assert.Equal(tracker.LocalData.CalculateChecksum(), sent.md5);
            Assert.Equal(CloudTest.BuildNumber, sent.version);
        }
    }

    [Fact]
    public void An_unchanged_progress_sends_only_the_summary_and_syncs_come_at_most_every_3_seconds()
    {
        StoreLocalProgress(5);
        // Start's default checksum matches no record, so the real one is computed from the stored
        // text. Equal checksums skip both transfers; level scores with different checksums would
        // cause a download, as in the theory above.
        var md5 = Stored().CalculateChecksum();
        var tracker = Start(summaryTotal: 15, md5: md5);
        Assert.Equal(1, calls.CallsTo(Tracker.SummaryFunction)); // the first sync of the run, at once
        Assert.Equal(0, calls.CallsTo(Tracker.UploadFunction) + calls.CallsTo(Tracker.DownloadFunction));

        // An increment asks for a sync, but the limit holds back the first two, made right after
        // the start-up sync and one second later. The third comes at least 4 seconds after it and
        // sends the second summary.
        tracker.IncrementQuest("q", 1);
        Host.Step(0.02f, 1f);
        tracker.IncrementQuest("q", 1);
        Assert.Equal(1, calls.CallsTo(Tracker.SummaryFunction));
        Host.Step(0.02f, 3f);
        tracker.IncrementQuest("q", 1);
        Assert.Equal(2, calls.CallsTo(Tracker.SummaryFunction));
    }

    [Fact]
    public void A_download_that_overlapped_a_local_count_is_dropped()
    {
        StoreLocalProgress(5);
        var tracker = Start(summaryTotal: 15, downloaded: 5);
        // Replaces the start-up reply with a progress of 50; Forget also zeroes the call counts.
        // Hold has to come before the call it delays, and the 4-second step gets past the 3-second
        // limit.
        calls.Forget(Tracker.DownloadFunction).Answer(Tracker.DownloadFunction, "{\"quests\":[{\"id\":\"q\",\"progress\":50}]}");
        calls.Hold(Tracker.DownloadFunction);
        Host.Step(0.02f, 4f);

        tracker.IncrementQuest("q", 1); // one ahead of the cloud: its copy is asked for
        Assert.Equal(1, calls.CallsTo(Tracker.DownloadFunction));
        tracker.IncrementQuest("q", 1); // counted while the copy is on its way
        calls.Release(Tracker.DownloadFunction);

        // 5 + 1 + 1 = 7. The held copy scores 60 against 17 and would win on score, so it is the
        // count made during the wait that rules it out; had it been applied, this would read 50.
        Assert.Equal(7, tracker.LocalData.quests.Single(q => q.id == "q").progress);
    }

    [Fact]
    public void A_first_run_takes_the_clouds_progress_even_when_it_scores_below_the_fresh_records()
    {
        // Nothing is stored, which makes this a first run. By score alone, 40 against 10 would
        // mean an upload; instead the download wins, and q1 to q3 go with the fresh records.
        var tracker = Start(summaryTotal: 10, downloaded: 0, extraQuests: 3); // fresh: four quests score 40, the cloud's one 10
        Assert.Equal(0, calls.CallsTo(Tracker.UploadFunction));
        Assert.True(calls.CallsTo(Tracker.DownloadFunction) >= 1);
        Assert.Equal(["q"], tracker.LocalData.quests.Select(q => q.id));
    }

    [Theory]
    [InlineData("q", 0, true)] // the reply's record replaces the local one
    [InlineData("other", 100, false)] // a reply without the claimed record keeps the local one; the balance still moves
    public void A_claim_pays_into_the_wallet_and_takes_the_replys_record_only_when_it_is_the_claimed_one(string repliedId, int progressAfter, bool replaced)
    {
        // 100 is the configured target, so the quest is ready to be claimed.
        StoreLocalProgress(100);
        var tracker = Start(summaryTotal: 0);
        // The claim is made by the test and not during start-up, so its answer can still be queued
        // after Start.
        calls.Answer(Tracker.ClaimQuestFunction, "{\"code\":200,\"quest\":{\"id\":\"" + repliedId + "\",\"progress\":0,\"completedTimesAmount\":1},\"wallet\":" + Replies.WalletJson(70) + "}");
        QuestData? updated = null;
        tracker.OnQuestUpdated += quest => updated = quest;

        Assert.Equal(PromiseState.Resolved, tracker.ClaimQuestReward("q").CurrentState);
        Assert.Equal([70], ((TestWallet)Main.Wallet!).Forced);
        var local = tracker.LocalData.quests.Single(q => q.id == "q");
        Assert.Equal(progressAfter, local.progress);
        Assert.Equal(replaced ? 1 : 0, local.completedTimesAmount);
        // The event passes the instance kept in LocalData in both rows: the replaced record or,
        // when the reply names another quest, the untouched local one.
        Assert.Same(local, updated);
        Assert.DoesNotContain(tracker.LocalData.quests, q => q.id == "other");
    }

    [Fact]
    public void An_unreadable_stored_progress_starts_from_fresh_records()
    {
        // The same key that StoreLocalProgress writes, with text that cannot be parsed. Start-up
        // still has to resolve, since StartApp asserts it.
        PreferenceStore.Current.SetString("ProgressData", "{not json");
        var tracker = Start(summaryTotal: 0);
        Assert.Equal(["q"], tracker.LocalData.quests.Select(q => q.id));
        Assert.Equal(0, tracker.LocalData.quests[0].progress);
    }

    [Fact]
    public void An_upload_answered_without_200_is_logged_as_failed()
    {
        StoreLocalProgress(5);
        // The local score of 15 against 0 forces an upload. The call itself ends as OK; the 500
        // sits in the reply's body.
        Start(summaryTotal: 0, uploadCode: 500, debugLog: true);
        Assert.Contains(LogLines.Entries, e => e.Message == "PROGRESS TRACKER: Uploaded local progress to cloud failed: 500");
    }

    /// <summary>
    /// code is how the call itself ended, replyCode what the answer says. The two failures differ:
    /// a reply with 404 leaves the app live, while no connection makes it not live even for an
    /// equal version.
    /// </summary>
    [Theory]
    [InlineData("2.5", CloudScriptResponseCode.OK, 200, true, false)] // this build (2.6) is newer than the live one
    [InlineData("2.6", CloudScriptResponseCode.OK, 200, true, true)]
    [InlineData("2.7", CloudScriptResponseCode.OK, 200, true, true)]
    [InlineData("soon", CloudScriptResponseCode.OK, 200, true, true)] // not comparable: live
    [InlineData("2.5", CloudScriptResponseCode.OK, 404, true, true)]
    [InlineData("2.6", CloudScriptResponseCode.NoInternet, 0, true, false)] // unreachable: not live
    [InlineData("2.5", CloudScriptResponseCode.OK, 200, false, true)] // no check: live, and nothing is asked
    public void The_live_flag_compares_this_build_with_the_live_version_in_any_culture(string live, CloudScriptResponseCode code, int replyCode, bool check, bool isLive)
    {
        using var culture = new Core.OddCulture();
        // German writes decimals with a comma and groups with a dot, so a culture-sensitive parse
        // could read "2.5" as 25.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        var tracker = Start(summaryTotal: 0, checkLive: check, version: ("{\"code\":" + replyCode + ",\"version\":\"" + live + "\"}", code));

        Assert.Equal(isLive, tracker.IsAppLive.Value);
        Assert.Equal(check ? 1 : 0, calls.CallsTo(Tracker.VersionFunction));
    }

    [Fact]
    public void A_pause_saves_the_progress_and_schedules_a_notification_for_a_quest_resting_long_enough()
    {
        var boot = new TestBoot();
        var tracker = Start(summaryTotal: 0, boot: boot, extraQuests: 1);
        var now = Clock.UtcNow.ToUnixTimeSeconds();
        // The first quest rests 200 seconds and gets no notification; the second rests 301 and
        // gets one, with the remaining rest as its delay.
        tracker.LocalData.quests[0].unlockTimestamp = now + 200;
        tracker.LocalData.quests[1].unlockTimestamp = now + 301;

        boot.Touch();

        var notifications = (TestNotifications)Main.Notifications!;
        Assert.Equal([("daily_quest_notification_msg", "daily_quest_notification_desc", 301L)], notifications.Scheduled);
        // The checksum is saved as a record of its own beside the data, so both are read back and
        // have to describe the same state.
        Assert.Equal(tracker.LocalData.CalculateChecksum(), Main.Serializator!.Deserialize<Tracker.ProgressChecksum>()!.md5);
        Assert.Equal(now + 301, Main.Serializator.Deserialize<Tracker.ProgressData>()!.quests[1].unlockTimestamp);
    }

    /// <summary>
    /// Reads the raw preference text, so it works before a tracker exists.
    /// </summary>
    private static Tracker.ProgressData Stored() => EngineJson.FromJson<Tracker.ProgressData>(PreferenceStore.Current.GetString("ProgressData"))!;

    private static void StoreLocalProgress(int progress) =>
        PreferenceStore.Current.SetString("ProgressData", EngineJson.ToJson(new Tracker.ProgressData { quests = [new QuestData { id = "q", progress = progress }] }));

    /// <summary>
    /// The defaults describe a server with nothing to match: the checksum "cloud" fits no record, a
    /// null downloaded gives an empty object, and a null version leaves that function unscripted,
    /// which answers NoInternet. Extra quests are named q1, q2 and so on, and each fresh one scores
    /// 10.
    /// </summary>
    private Tracker Start(
        int summaryTotal, string md5 = "cloud", int? downloaded = null, bool holdDownload = false, int extraQuests = 0, int uploadCode = 200,
        bool debugLog = false, bool checkLive = false, (string Json, CloudScriptResponseCode Code)? version = null, IBoot? boot = null)
    {
        // Supplies the build number that an upload reports as its version.
        AddAsset(BootConfig.Path, new BootConfig { buildNumber = CloudTest.BuildNumber });
        AddAsset("Configs/TestProgress", new ProgressTrackerConfig
        {
            enableDebugLog = debugLog,
            checkLiveVersion = checkLive,
            configSyncFrequencySeconds = 0,
            quests = [new QuestConfig { id = "q", targetAmount = 100, autoStart = true }, .. Enumerable.Range(1, extraQuests).Select(i => new QuestConfig { id = "q" + i, targetAmount = 100, repeatable = true })],
        });

        // The module answers before its init runs: the answers are scripted on the instance the factory makes.
        PreScriptedCalls.Script = scripted =>
        {
            scripted.Answer(Tracker.SummaryFunction, "{\"totalProgress\":" + summaryTotal + ",\"md5\":\"" + md5 + "\"}")
                .Answer(Tracker.UploadFunction, "{\"code\":" + uploadCode + "}")
                .Answer(Tracker.DownloadFunction, downloaded is { } d ? "{\"quests\":[{\"id\":\"q\",\"progress\":" + d + "}]}" : "{}");
            if (version is { } answer)
            {
                scripted.Answer(Tracker.VersionFunction, answer.Json, answer.Code);
            }

            if (holdDownload)
            {
                scripted.Hold(Tracker.DownloadFunction);
            }
        };
        // Creating the application constructs PreScriptedCalls, which runs the delegate at once;
        // if Script were set after this call, the start-up sync would find no answers. Script is
        // static, so each Start replaces the delegate left by the one before.
        StartApp(
            boot,
            Field("progress", typeof(Tracker), typeof(IProgressTracker), "Configs/TestProgress"),
            Field("script", typeof(PreScriptedCalls), typeof(ICloudScriptManager)),
            Wallet,
            Field("notifications", typeof(TestNotifications), typeof(INotificationsManager)),
            Field("serializator", typeof(JsonSerializator), typeof(ISerializator)));
        calls = (ScriptedCalls)Main.Script!;
        return (Tracker)Main.Progress!;
    }
}
