/*
 * Checks how a title-data document named after a configuration type reaches a loaded asset or a
 * plain record, and what is used when it cannot be read. BootSyncingSample adds the asset, writes
 * the sync list, stores the document and boots; the tests then look at the asset's fields, the
 * cached copy in Prefs and the number of title reads. Everything must be in place before Boot,
 * because the first pass runs during start-up. Time only moves through the Host, so the periodic
 * passes are counted exactly.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>A configuration asset synced from title data.</summary>
public sealed class SampleConfig : DataAsset
{
    /// <summary>
    /// The asset file made by AddSample holds nothing but its type, so these initializers are the
    /// built-in values. The class name serves as both the title-data key and the Prefs key.
    /// </summary>
    public int attempts = 3;
    public string label = "built-in";
    public int[] prizes = [5, 10];
}

/// <summary>A plain configuration record loaded in the record form.</summary>
public sealed class SampleRecord
{
    /// <summary>
    /// True differs from a bool's default, so reading true from a document without this field shows
    /// that the initializer was kept.
    /// </summary>
    public bool enabled = true;
    public int level = 1;
}

/// <summary>Remote configuration: title data applied over the cache over the built-in values, and the periodic sync.</summary>
public sealed class RemoteConfigTests : CloudTest
{
    /// <summary>
    /// Given without extension, as Load and the sync list take it; AddSample appends ".asset" for
    /// the file.
    /// </summary>
    private const string ConfigPath = "Configs/SampleConfig";

    /// <summary>
    /// Loaded again on each access; the tests rely on getting the same instance that the sync
    /// changes.
    /// </summary>
    private SampleConfig Sample => Assets.Load<SampleConfig>(ConfigPath)!;

    private int TitleReads => Backend.CallsOf(nameof(IBackendClient.GetTitleData)).Count();

    [Fact]
    public void A_partial_document_changes_only_its_fields_and_is_cached_for_an_offline_start()
    {
        // Names two of the three fields: attempts goes from 3 to 7, prizes is replaced as a whole
        // and not appended to, and label stays.
        BootSyncingSample(30, """{"attempts":7,"prizes":[1,2,3]}""");

        Assert.Equal(7, Sample.attempts);
        Assert.Equal("built-in", Sample.label);
        Assert.Equal([1, 2, 3], Sample.prizes);
        Assert.Contains("\"attempts\":7", Prefs.GetString("SampleConfig"), StringComparison.Ordinal);
        Host.Run(2);
        Assert.True(LogLines.Contains(PlayfabConfigManager.Loaded));

        // The next run is offline: the cached values are applied over the built-in ones and one login is tried.
        Restart();
        // Puts the built-in values back by hand; otherwise the 7 expected below could be left over
        // from the first run and prove nothing about the cache.
        Sample.attempts = 3;
        Sample.prizes = [5, 10];
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        // The call record spans the restart, so the offline run's logins are measured against this
        // count.
        var logins = Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count();
        Boot();

        Assert.Equal(7, Sample.attempts);
        Assert.Equal([1, 2, 3], Sample.prizes);
        Host.Run(2);
        Assert.True(LogLines.Contains(PlayfabConfigManager.CannotLogin + "DataAsset"));
        Assert.Equal(logins + 2, Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count());
    }

    [Fact]
    public void The_list_is_synced_again_30_real_seconds_after_each_pass_in_one_chain_whatever_the_logins()
    {
        BootSyncingSample(30, """{"attempts":4}""");
        var after = TitleReads;
        Assert.Equal(1, after);

        Backend.TitleData["SampleConfig"] = """{"attempts":5}""";
        // Forces another login in the middle of the interval, which must neither sync at once nor
        // start a second timer.
        Backend.ExpireSession();
        Settle(Auth.Login());
        // 29 seconds stay short of the 30, so the old value 4 and the single read must stand; the
        // next 2 seconds cross the mark.
        Host.RunFor(29f, 0.5f);
        Assert.Equal(4, Sample.attempts);
        Assert.Equal(1, TitleReads);

        Host.RunFor(2f, 0.5f);
        Assert.Equal(5, Sample.attempts);
        Assert.Equal(2, TitleReads);
        // The interval counts from the pass before, so 31 seconds hold one more read. A second
        // chain started by the extra login would push the count above 3.
        Host.RunFor(31f, 0.5f);
        Assert.Equal(3, TitleReads);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_positive_frequency_the_list_is_loaded_once(float frequency)
    {
        // No document is stored, yet the request still counts as the one read.
        BootSyncingSample(frequency, null);

        // Long enough for two more passes if 30 seconds were taken as a default.
        Host.RunFor(65f, 1f);

        Assert.Equal(1, TitleReads);
    }

    [Fact]
    public void An_empty_list_sends_nothing()
    {
        WriteConfigManagerConfig(30);
        Boot();
        // Passes the 30-second mark, so both the start-up pass and a periodic one would have shown
        // up.
        Host.RunFor(40f, 1f);
        Assert.Equal(0, TitleReads);
    }

    [Fact]
    public void A_first_start_offline_keeps_the_built_in_values_and_syncs_at_the_first_login()
    {
        AddSample();
        WriteConfigManagerConfig(30, ConfigPath);
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Backend.TitleData["SampleConfig"] = """{"label":"remote"}""";
        var startup = Boot();
        // Failing to log in must not fail the start-up; it only leaves the title data unread.
        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(0, TitleReads);
        Assert.Equal("built-in", Sample.label);

        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Auth.Login());
        // The sync started by the login is not part of the login's promise, so it is drained
        // separately.
        Drain();
        Assert.Equal("remote", Sample.label);
    }

    [Fact]
    public void An_unreadable_document_leaves_the_configuration_and_the_cache_as_they_were()
    {
        // The value 9 fits attempts, but the number 5 does not fit the string label. The document
        // is refused as a whole, so attempts stays 3 instead of being half applied.
        BootSyncingSample(0, """{"attempts":9,"label":5}""");

        Assert.Equal(3, Sample.attempts);
        Assert.Equal("built-in", Sample.label);
        Assert.False(Prefs.HasKey("SampleConfig"));
        Assert.Contains(LogLines.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void The_record_form_answers_the_document_with_defaults_else_the_cache_else_none()
    {
        // The sync list is empty, so the record is read only by the explicit LoadConfig calls.
        WriteConfigManagerConfig(0);
        Backend.TitleData["SampleRecord"] = """{"level":4}""";
        Boot();

        SampleRecord? record = null;
        var load = RemoteConfig.LoadConfig<SampleRecord>();
        load.Done(r => record = r);
        Settle(load);
        Assert.Equal(4, record!.level);
        Assert.True(record.enabled);

        // With the key gone from the back end, the copy cached by the first load answers, still
        // with level 4.
        Backend.TitleData.Remove("SampleRecord");
        var cached = RemoteConfig.LoadConfig<SampleRecord>();
        cached.Done(r => record = r);
        Settle(cached);
        Assert.Equal(4, record!.level);
        Host.Run(2);
        Assert.True(LogLines.Contains(PlayfabConfigManager.MissingKey + "SampleRecord"));

        // Takes away every source in turn: the cache, the session and the way to a new one. The
        // promise then resolves with null instead of rejecting, and record, which held the earlier
        // answer, shows it.
        Prefs.DeleteAll();
        Auth.NotifyAboutDisconnect();
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        var none = RemoteConfig.LoadConfig<SampleRecord>();
        none.Done(r => record = r);
        Settle(none);
        Assert.Null(record);
        Host.Run(2);
        Assert.True(LogLines.Contains(PlayfabConfigManager.CannotLogin + "SampleRecord"));
    }

    /// <summary>Boots with the sample configuration in the sync list and, when given, its title-data document.</summary>
    private void BootSyncingSample(float frequency, string? document)
    {
        AddSample();
        WriteConfigManagerConfig(frequency, ConfigPath);
        if (document is not null)
        {
            Backend.TitleData["SampleConfig"] = document;
        }

        Boot();
    }

    private void AddSample()
    {
        // Guards against adding the file twice. The doubled dollar sign makes single braces
        // literal JSON and doubled braces the inserted type name.
        if (!Assets.Exists<SampleConfig>(ConfigPath))
        {
            Assets.AddFile(ConfigPath + ".asset", $$"""{"$type":"{{NameOf(typeof(SampleConfig))}}"}""");
        }
    }
}
