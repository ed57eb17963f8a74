/*
 * Runs the login module's cloud-save, player-data and title-data calls against a scripted back
 * end. Each test boots, sets the answers by writing Backend.PlayerData or Backend.TitleData or by
 * scripting one client method with Backend.On, then settles the returned promise and checks its
 * value, its rejection text or the recorded calls. The call counts carry as much weight as the
 * values, since several rules here are about requests that must not be sent.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>Player data, the cloud save and title data of the login module.</summary>
public sealed class PlayerDataTests : CloudTest
{
    /// <summary>A cloud-save record.</summary>
    public sealed class GameSave : ICloudSave
    {
        /// <summary>
        /// The field names and their order are part of the upload test's expected JSON,
        /// {"level":1,"savedAt":7}; SaveTimestamp does not appear in it.
        /// </summary>
        public int level;
        public long savedAt;

        public long SaveTimestamp => savedAt;

        public IEnumerable<(string Label, string Value)> GetValuesDescription() => [("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    }

    /// <summary>
    /// The first two states mean the cloud surely holds no save. The other four leave its content
    /// unknown, so uploading could overwrite a save that exists. NoEntry has no case in the switch
    /// below because an untouched store already is that state.
    /// </summary>
    public enum CloudState
    {
        NoEntry,
        EmptyEntry,
        Unreadable,
        NotAnObject,
        Unreachable,
        Refused,
    }

    [Theory]
    [InlineData(CloudState.NoEntry, true)]
    [InlineData(CloudState.EmptyEntry, true)]
    [InlineData(CloudState.Unreadable, false)]
    [InlineData(CloudState.NotAnObject, false)]
    [InlineData(CloudState.Unreachable, false)]
    [InlineData(CloudState.Refused, false)]
    public void A_fresh_local_save_is_uploaded_only_when_the_cloud_holds_none(CloudState cloud, bool uploaded)
    {
        // Boots before the failures are scripted, so that they hit the read made by GetSaveData
        // and not the start-up.
        Boot();
        switch (cloud)
        {
            case CloudState.EmptyEntry:
                Backend.PlayerData[PlayfabAuthManager.SaveDataKey] = string.Empty;
                break;
            case CloudState.Unreadable:
                // Cut off after the colon, so it does not parse as JSON at all.
                Backend.PlayerData[PlayfabAuthManager.SaveDataKey] = "{\"level\":";
                break;
            case CloudState.NotAnObject:
                // Parses as JSON, but is an array where the save's fields need an object.
                Backend.PlayerData[PlayfabAuthManager.SaveDataKey] = "[3]";
                break;
            case CloudState.Unreachable:
                Backend.On(nameof(IBackendClient.GetPlayerData), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
                break;
            case CloudState.Refused:
                Backend.On(nameof(IBackendClient.GetPlayerData), FakeReply.Fail(BackendErrorCode.InvalidParams));
                break;
        }

        var save = Auth.GetSaveData(() => new GameSave { level = 1, savedAt = 7 });
        Settle(save);
        // Runs whatever the resolved save left in flight, so that a late upload is counted and a
        // count of 0 means that none was coming.
        Drain();

        save.Done(s => Assert.Equal(1, s.level));
        Assert.Equal(uploaded ? 1 : 0, Backend.CallsOf(nameof(IBackendClient.UpdatePlayerData)).Count());
        if (uploaded)
        {
            Assert.Equal("""{"level":1,"savedAt":7}""", Backend.PlayerData[PlayfabAuthManager.SaveDataKey]);
        }
    }

    [Fact]
    public void A_fresh_local_save_takes_the_cloud_save_and_a_kept_local_save_never_asks_the_cloud()
    {
        Boot();
        Backend.PlayerData[PlayfabAuthManager.SaveDataKey] = """{"level":9,"savedAt":100}""";

        // The local save is made with level 1 while the cloud holds level 9; the caller gets 9,
        // and nothing is uploaded.
        var first = Auth.GetSaveData(() => new GameSave { level = 1 });
        Settle(first);
        first.Done(s => Assert.Equal(9, s.level));
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.UpdatePlayerData)));
        Assert.True(Prefs.HasKey(nameof(GameSave)));

        // Only reads made by the second call matter, so the count so far is the baseline.
        var reads = Backend.CallsOf(nameof(IBackendClient.GetPlayerData)).Count();
        var second = Auth.GetSaveData(() => new GameSave { level = 2 });
        Settle(second);
        // Neither the cloud's 9 nor the second factory's 2 comes back: the local save made by the
        // first call, with level 1, was kept and is the answer.
        second.Done(s => Assert.Equal(1, s.level));
        Assert.Equal(reads, Backend.CallsOf(nameof(IBackendClient.GetPlayerData)).Count());
    }

    [Fact]
    public void Offline_the_local_save_is_the_answer()
    {
        // Scripted before Boot because the start-up itself tries to log in.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Boot();

        var save = Auth.GetSaveData(() => new GameSave { level = 3 });
        Settle(save);

        save.Done(s => Assert.Equal(3, s.level));
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.GetPlayerData)));
    }

    [Fact]
    public void DownloadSaveData_rejects_a_type_that_is_no_save_without_a_request_and_needs_a_profile()
    {
        Boot();
        var wrongType = Auth.DownloadSaveData(typeof(string));
        // Checked without stepping a frame: string does not implement ICloudSave, and the promise
        // is already rejected on return.
        Assert.Equal(PromiseState.Rejected, wrongType.CurrentState);

        var empty = Auth.DownloadSaveData<GameSave>();
        Exception? error = null;
        empty.Catch(e => error = e);
        Settle(empty);
        // A missing key and a stored empty string are told apart: the first gives this text, the
        // second EmptySaveData.
        Assert.Equal("Cannot get data with key save_data", error?.Message);

        Backend.PlayerData[PlayfabAuthManager.SaveDataKey] = string.Empty;
        var blank = Auth.DownloadSaveData<GameSave>();
        blank.Catch(e => error = e);
        Settle(blank);
        Assert.Equal(PlayfabAuthManager.EmptySaveData, error?.Message);

        Auth.Logout();
        // Counted after the logout, so that an equal count below shows the refused download sent
        // no request.
        var reads = Backend.CallsOf(nameof(IBackendClient.GetPlayerData)).Count();
        // Not settled on purpose: without a profile the rejection reaches Catch during the call.
        Auth.DownloadSaveData<GameSave>().Catch(e => error = e);
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, error?.Message);
        Assert.Equal(reads, Backend.CallsOf(nameof(IBackendClient.GetPlayerData)).Count());
        Auth.UploadSaveData(new GameSave()).Catch(e => error = e);
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, error?.Message);
    }

    [Fact]
    public void Player_data_and_title_data_round_trip_and_report_their_errors()
    {
        Boot();
        Settle(Auth.UploadData("k", "v"));
        Assert.Equal("v", Backend.PlayerData["k"]);

        string? value = null;
        var read = Auth.GetData("k");
        read.Done(v => value = v);
        Settle(read);
        Assert.Equal("v", value);

        Backend.TitleData["game_meta"] = "{\"minVersion\":\"1.0\"}";
        var meta = Auth.GetTitleData("game_meta");
        meta.Done(v => value = v);
        Settle(meta);
        // Title data comes back as the raw string, even when it holds JSON.
        Assert.Equal("{\"minVersion\":\"1.0\"}", value);

        Exception? error = null;
        var missing = Auth.GetTitleData("nothing");
        missing.Catch(e => error = e);
        Settle(missing);
        Assert.Equal("Empty response", error?.Message);

        // The message given to the scripted failure must reach the caller unchanged as the
        // exception's text.
        Backend.On(nameof(IBackendClient.UpdatePlayerData), FakeReply.Fail(BackendErrorCode.InvalidParams, "too long"));
        var refused = Auth.UploadData("k", "w");
        refused.Catch(e => error = e);
        Settle(refused);
        Assert.Equal("too long", error?.Message);
    }
}
