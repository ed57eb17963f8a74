/*
 * Sends ad and install reports, valid and malformed, and checks both the reply code and how many
 * reports the store then holds for the logged-in player under that function's name.
 */
namespace Rewards.Backend.Tests;

public sealed class ReportTests
{
    [Theory]
    [InlineData("ReportInterstitialAd", """{"userId":"SOMEONE-ELSE","advertisementId":"ad-1","buildNumber":12}""", 200)]
    [InlineData("ReportRewardedAd", """{"userId":null,"placement":"daily","advertisementId":"ad-1","buildNumber":12}""", 200)]
    [InlineData("ReportInstallReferrer", """{"referrer":"organic","buildNumber":12}""", 200)]
    [InlineData("ReportRewardedAdRequest", """{"requests":3,"timeout10Sec":1,"timeout20Sec":1,"timeout30Sec":0,"timeout60Sec":0,"buildNumber":42}""", 200)]
    [InlineData("ReportRewardedAdRequest", """{"requests":-3}""", 400)]
    [InlineData("ReportRewardedAd", """{"placement":7}""", 400)]
    [InlineData("ReportInstallReferrer", "\"organic\"", 400)]
    public async Task Reports_are_kept_for_the_session_player(string function, string argument, int code)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync(function, argument);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        var id = await backend.StoreIdAsync(player);
        // The count is taken by the session's player id, so the report naming SOMEONE-ELSE must
        // still be found here. A refused report must leave 0 rows.
        Assert.Equal(code == 200 ? 1 : 0, await backend.ReadStoreAsync(store => store.CountReports(id, function)));
    }
}
