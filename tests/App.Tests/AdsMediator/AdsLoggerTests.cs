/*
 * Feeds the latency reporter with rewarded-load events raised by hand and checks its running
 * counts and the reports it sends to the cloud script. Counts holds the requests, followed by the
 * loads that outlasted 10, 20, 30 and 60 s. A report goes out when a load ends and 125 s have
 * passed since the start or the last report, and an accepted answer subtracts what was sent.
 */
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.AdsMediator;

using AdsLogger = Orvelle.AdsLogger.AdsLogger;
using App = Orvelle.Core.App;

/// <summary>The rewarded-load latency reporter over an ads module whose load events the test raises.</summary>
[Collection("Framework")]
public sealed class AdsLoggerTests : AdsTest
{
    private AdsLogger Logger => (AdsLogger)App.Core!.GetModule<IAdsLogger>()!;

    [Theory]
    [InlineData(5f, true, 0, 0, 0, 0)]
    [InlineData(15f, true, 1, 0, 0, 0)]
    [InlineData(10.5f, true, 1, 0, 0, 0)] // the 10 s wait counted it; the end does not count it again
    [InlineData(25f, false, 1, 1, 0, 0)] // failures end a load too
    [InlineData(65f, true, 1, 1, 1, 1)]
    public void A_load_counts_once_in_every_bucket_it_outlasted(float seconds, bool loaded, int after10, int after20, int after30, int after60)
    {
        StartLogger();
        Ads.RaiseRewardedAdRequested();
        Pass(seconds);
        End(loaded);

        Assert.Equal((1, after10, after20, after30, after60), Logger.Counts);
        Pass(70f); // the waits that end after the load ended count nothing
        Assert.Equal((1, after10, after20, after30, after60), Logger.Counts);
    }

    [Fact]
    public void A_second_request_replaces_the_measurement_of_the_first()
    {
        StartLogger();
        Ads.RaiseRewardedAdRequested();
        Pass(3f);
        Ads.RaiseRewardedAdRequested();
        // The second request is 8 s old here, and 12 s old after the next pass, when it fills the
        // 10 s bucket; both requests stay counted.
        Pass(8f); // the first request's 10 s wait ends here and counts nothing
        Assert.Equal((2, 0, 0, 0, 0), Logger.Counts);
        Pass(4f);
        Assert.Equal((2, 1, 0, 0, 0), Logger.Counts);
    }

    [Fact]
    public void The_report_goes_out_after_a_load_ends_125_seconds_after_start_with_the_counts_and_the_build()
    {
        StartLogger();
        Ads.RaiseRewardedAdRequested();
        Pass(15f);
        End(true);
        Assert.Empty(Script.Calls); // too early

        // The 125 s are now over, but time alone sends nothing: the report leaves when the second
        // load ends, at 126 s.
        Pass(110f);
        Ads.RaiseRewardedAdRequested();
        Pass(1f);
        End(true);

        var call = Assert.Single(Script.Calls);
        Assert.Equal(AdsLogger.ReportFunction, call.Method);
        Assert.Equal("""{"requests":2,"timeout10Sec":1,"timeout20Sec":0,"timeout30Sec":0,"timeout60Sec":0,"buildNumber":42}""", call.Json);
    }

    [Theory]
    [InlineData(500, CloudScriptResponseCode.OK)]
    [InlineData(0, CloudScriptResponseCode.NoInternet)]
    [InlineData(0, CloudScriptResponseCode.InvalidJson)]
    public void A_refused_report_keeps_its_counts_for_the_next_one(int code, CloudScriptResponseCode transport)
    {
        StartLogger();
        Pass(130f);
        Ads.RaiseRewardedAdRequested();
        Pass(12f);
        End(true);
        // A code of 0 in the row stands for no response at all, so the transport result alone
        // tells of the refusal.
        Script.Answer(code == 0 ? null : new CloudScriptResponse { code = code, error = "refused" }, transport);
        Assert.Equal((1, 1, 0, 0, 0), Logger.Counts);

        Ads.RaiseRewardedAdRequested();
        Pass(1f);
        End(false); // within 125 s of the last report: nothing is sent
        Assert.Single(Script.Calls);

        // The refused report restarted the 125 s, and its counts ride along now: three requests,
        // of which just the first outlasted 10 s.
        Pass(125f);
        Ads.RaiseRewardedAdRequested();
        End(true);
        Assert.Equal(2, Script.Calls.Count);
        Assert.StartsWith("""{"requests":3,"timeout10Sec":1,""", Script.Calls[1].Json, StringComparison.Ordinal);
    }

    [Fact]
    public void An_accepted_report_takes_off_what_it_carried_and_keeps_what_was_counted_meanwhile()
    {
        StartLogger();
        Pass(130f);
        Ads.RaiseRewardedAdRequested();
        Pass(12f);
        End(true);
        Ads.RaiseRewardedAdRequested(); // counted while the report is on its way
        Pass(11f);
        Script.Answer(new CloudScriptResponse { code = 200 });

        // The second load passes 10 s before the answer, so the counts stand at 2 and 2; taking
        // off the 1 and 1 sent leaves 1 and 1, where a reset to zero would lose that load.
        Assert.Equal((1, 1, 0, 0, 0), Logger.Counts);
    }

    private void StartLogger()
    {
        // The config must be in place before Start so that the report can carry build number 42.
        Assets.AddFile("Configs/BootConfig.asset", "{\"$type\":\"" + NameOf(typeof(BootConfig)) + "\",\"buildNumber\":42}");
        BootConfig.ResetForTests();
        Start(ads: typeof(EventAds), logger: true);
    }

    private void End(bool loaded)
    {
        if (loaded)
        {
            Ads.RaiseRewardedAdLoaded();
        }
        else
        {
            Ads.RaiseRewardedAdLoadingFailed();
        }
    }
}
