using Orvelle.Core;

namespace Orvelle.AdsLogger;

/// <summary>
/// Measures how long rewarded-ad loads take: every load request starts a measurement, and a load still
/// running 10, 20, 30 or 60 seconds after its request is counted in that bucket. At most once every
/// <see cref="reportFrequency"/> seconds, right after a load ends, the counts go to the back end
/// ("ReportRewardedAdRequest"); the counts that an accepted report carried are taken off, so loads counted
/// while the report was on its way go with the next one.
/// </summary>
public class AdsLogger : Module, IAdsLogger
{
    public const string ReportFunction = "ReportRewardedAdRequest";

    private static readonly int[] Buckets = [10, 20, 30, 60];
    private static int autoId;

    public long reportFrequency = 125;

    private ICloudScriptManager? cloudScript;
    private IAdsManager? adsManager;
    private long lastReportTime;
    private int totalRequests;
    private readonly int[] requestsAfter = new int[Buckets.Length];
    private AdRequest? currentRequest;

    /// <summary>The counts not yet accepted by the back end: requests, then the 10, 20, 30 and 60 second buckets.</summary>
    public (int Requests, int After10, int After20, int After30, int After60) Counts =>
        (totalRequests, requestsAfter[0], requestsAfter[1], requestsAfter[2], requestsAfter[3]);

    protected override IPromise GetInitPromise()
    {
        cloudScript = App?.GetModule<ICloudScriptManager>();
        adsManager = App?.GetModule<IAdsManager>();
        if (adsManager is not null)
        {
            adsManager.OnRewardedAdRequested += OnRequested;
            adsManager.OnRewardedAdLoaded += OnLoadEnded;
            adsManager.OnRewardedAdLoadingFailed += OnLoadEnded;
        }

        lastReportTime = Now;
        return Promise.Resolved();
    }

    public override void Unload()
    {
        if (adsManager is not null)
        {
            adsManager.OnRewardedAdRequested -= OnRequested;
            adsManager.OnRewardedAdLoaded -= OnLoadEnded;
            adsManager.OnRewardedAdLoadingFailed -= OnLoadEnded;
        }
    }

    private long Now => App?.ServerTime?.Now.Value ?? 0;

    private void OnRequested()
    {
        var request = new AdRequest { startTime = Now, id = autoId++ };
        currentRequest = request;
        totalRequests++;
        if (App?.Timer is not { } timer)
        {
            return;
        }

        for (var i = 0; i < Buckets.Length; i++)
        {
            var bucket = i;
            timer.WaitForUnscaled(Buckets[i]).Done(() => Count(request.id, bucket));
        }
    }

    private void Count(int id, int bucket)
    {
        if (currentRequest is not { } request || request.id != id || request.counted[bucket])
        {
            return;
        }

        request.counted[bucket] = true;
        requestsAfter[bucket]++;
    }

    private void OnLoadEnded()
    {
        if (currentRequest is not { } request)
        {
            return;
        }

        var elapsed = Now - request.startTime;
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (elapsed >= Buckets[i] + 1)
            {
                Count(request.id, i);
            }
        }

        currentRequest = null;
        TryReport();
    }

    private void TryReport()
    {
        var now = Now;
        if (now - lastReportTime < reportFrequency || totalRequests == 0 || cloudScript is null)
        {
            return;
        }

        lastReportTime = now;
        var sent = (Requests: totalRequests, After: (int[])requestsAfter.Clone());
        cloudScript.ExecuteCloudScript<CloudScriptResponse>(ReportFunction, new
        {
            requests = sent.Requests,
            timeout10Sec = sent.After[0],
            timeout20Sec = sent.After[1],
            timeout30Sec = sent.After[2],
            timeout60Sec = sent.After[3],
            buildNumber = BootConfig.BuildNumberOrZero,
        }, false).Done(answer =>
        {
            if (answer.Item2 != CloudScriptResponseCode.OK || answer.Item1.code != 200)
            {
                return;
            }

            totalRequests -= sent.Requests;
            for (var i = 0; i < requestsAfter.Length; i++)
            {
                requestsAfter[i] -= sent.After[i];
            }
        });
    }

    /// <summary>The load being measured: when it was requested, its id, and the buckets already counted for it.</summary>
    public sealed class AdRequest
    {
        public long startTime;
        public int id;
        internal readonly bool[] counted = new bool[Buckets.Length];
    }

    /// <summary>Starts the shared request ids again (tests).</summary>
    internal static void ResetForTests() => autoId = 0;
}
