/*
 * Takes in the app's reports through one shared routine, Store, which checks a report, applies the
 * player's limit and saves it without the user id. Register wires each report name to Store with
 * its own validity test. Two handlers add a step after it: a stored rewarded ad raises a counter,
 * and the ad request report turns the code into an error text.
 */
using System.Globalization;
using Rewards.Backend.Hosting;
using Rewards.Backend.Store;

namespace Rewards.Backend.Functions;

/// <summary>
/// Reports of the app, kept in the reports table without the user id they carry (never trusted, and a
/// credential). A player's reports are limited per minute; a rewarded ad counts for the quests.
/// </summary>
internal static class ReportFunctions
{
    private const int MaximumTextLength = 200;

    public static void Register(FunctionCatalogue catalogue)
    {
        catalogue.Add("ReportInterstitialAd", writes: true, context =>
            Store(context, "ReportInterstitialAd", context.Read<InterstitialAdReport>(),
                r => Short(r.UserId) && Short(r.AdvertisementId)));
        catalogue.Add("ReportRewardedAd", writes: true, context =>
        {
            var reply = Store(context, "ReportRewardedAd", context.Read<RewardedAdReport>(),
                r => Short(r.UserId) && Short(r.AdvertisementId) && Short(r.Placement));
            // Counted after storing, so an invalid or over-limit report never advances a quest,
            // and the report limit also caps how fast this counter can grow.
            if (reply.Code == ReplyCodes.Ok)
            {
                context.Count(Counters.RewardedAds);
            }

            return reply;
        });
        catalogue.Add("ReportInstallReferrer", writes: true, context =>
            Store(context, "ReportInstallReferrer", context.Read<InstallReferrerReport>(), r => Short(r.Referrer)));
        catalogue.Add("ReportRewardedAdRequest", writes: true, ReportRewardedAdRequest);
    }

    private static CodeErrorResponse ReportRewardedAdRequest(FunctionContext context)
    {
        var reply = Store(context, "ReportRewardedAdRequest", context.Read<RewardedAdRequestReport>(),
            r => r.Requests >= 0 && r.Timeout10Sec >= 0 && r.Timeout20Sec >= 0 && r.Timeout30Sec >= 0 && r.Timeout60Sec >= 0);
        // Invalid is the one other code Store returns, so the last arm covers it.
        return reply.Code switch
        {
            ReplyCodes.Ok => new CodeErrorResponse(),
            ReplyCodes.TooMany => new CodeErrorResponse { Code = reply.Code, Error = "Too many reports; try again in a minute." },
            _ => new CodeErrorResponse { Code = reply.Code, Error = "The report is not valid." },
        };
    }

    /// <summary>
    /// A missing text field passes the callers' tests, but a missing report does not.
    /// </summary>
    private static CodeResponse Store<T>(FunctionContext context, string kind, T? report, Func<T, bool> isValid)
        where T : class
    {
        if (report is null || !isValid(report))
        {
            return new CodeResponse { Code = ReplyCodes.Invalid };
        }

        var limit = context.Service.Settings.Limits.ReportsPerMinute;
        // Runs after the validity check, so an invalid report uses up none of the allowance. The
        // key holds the player but not the kind, so the report types share one limit: at 30 a
        // minute, 20 of one kind leave 10 for the rest.
        if (!context.Service.Limits.TryTake("reports:" + context.PlayerId.ToString(CultureInfo.InvariantCulture), limit, TimeSpan.FromMinutes(1)))
        {
            return new CodeResponse { Code = ReplyCodes.TooMany };
        }

        // The reported user id is the player's login credential: it is never kept.
        context.Store.AddReport(context.PlayerId, kind, ReportBodies.WithoutUserId(WireJson.Serialize(report)), context.Now);
        return new CodeResponse();
    }

    /// <summary>
    /// Null counts as short because the report fields are optional; exactly 200 characters still
    /// pass.
    /// </summary>
    private static bool Short(string? text) => text is null || text.Length <= MaximumTextLength;
}
