/*
 * Checks the static Kestrix facade against scripted ads, wallet and server calls, whose outcomes
 * are set before a call and whose records are read after it. A test first starts the app, directly
 * or through StartWithFrequencies, and only then uses TestAds and TestWallet, which read the
 * running app's modules. It then compares the promise the facade returns with what those modules
 * noted. The guard test starts no app, because the refusals it expects depend on that.
 */
using KestrixSDK;
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Sdk;

/// <summary>The facade's interstitial rule, its spending and its guards, over scripted ads, wallet and server calls.</summary>
[Collection("Framework")]
public sealed class KestrixFacadeTests : SdkTest
{
    private TestAds TestAds => (TestAds)Main.Ads!;

    private TestWallet TestWallet => (TestWallet)Main.Wallet!;

    /// <summary>Custom countries "US" and "GB" take <paramref name="custom"/>; every other country, or none, <paramref name="standard"/>.</summary>
    [Theory]
    [InlineData("US", 3, 1, 7, 2)] // a listed country: every third attempt
    [InlineData("GB", 2, 1, 5, 2)]
    [InlineData("us", 3, 1, 4, 4)] // countries compare exactly: the default frequency
    [InlineData("DE", 3, 2, 5, 2)]
    [InlineData(null, 3, 1, 3, 3)] // no known country: the default
    [InlineData("US", 0, 1, 4, 0)] // a frequency of 0 switches the interstitials off
    [InlineData("DE", 3, -1, 4, 0)]
    public void After_rewarded_ads_an_interstitial_follows_every_nth_attempt_by_the_wallets_country(
        string? country, int custom, int standard, int attempts, int interstitials)
    {
        // With custom 3 and country US, attempts 3 and 6 each bring an interstitial and attempt 7
        // opens a new count, so 7 attempts give 2. With "us" the standard 1 applies, and 4
        // attempts give 4.
        StartWithFrequencies(custom, standard);
        TestWallet.Country = country;

        var earned = new List<bool>();
        for (var i = 0; i < attempts; i++)
        {
            TestAds.Rewards.Enqueue(i % 2 == 0); // earned or not, every finished attempt counts
            Kestrix.ShowRewardedAd("fast_lottery", true).Done(earned.Add);
        }

        Assert.Equal(Enumerable.Range(0, attempts).Select(i => i % 2 == 0), earned);
        Assert.Equal(Enumerable.Repeat("fast_lottery", interstitials), TestAds.Interstitials);
    }

    [Fact]
    public void A_failed_interstitial_leaves_the_counter_so_the_next_attempt_tries_again_and_a_caller_without_one_is_not_counted()
    {
        // No country is set, so the standard frequency of 2 applies: the first attempt only
        // counts, and the second reaches 2 and tries the interstitial that fails. Custom 1 would
        // try twice and break the Assert.Single below.
        StartWithFrequencies(custom: 1, standard: 2);
        TestAds.InterstitialFails = true;
        TestAds.Rewards.Enqueue(true);
        TestAds.Rewards.Enqueue(true);
        Assert.True(Result(Kestrix.ShowRewardedAd("daily", true)));
        Assert.True(Result(Kestrix.ShowRewardedAd("daily", true))); // the failed interstitial does not change the outcome
        Assert.Single(TestAds.Interstitials);

        TestAds.InterstitialFails = false;
        // The failure left the count at its limit, so this single attempt is enough. The null
        // placement becomes general_ad for both ads.
        Kestrix.ShowRewardedAd(null, true);
        Assert.Equal(["daily", "general_ad"], TestAds.Interstitials);
        Assert.Equal(["daily", "daily", "general_ad"], TestAds.RewardedPlacements);

        // Three calls exceed the frequency of 2, so a third interstitial would appear here if
        // passing false still counted them.
        Kestrix.ShowRewardedAd(null, false);
        Kestrix.ShowRewardedAd(null, false);
        Kestrix.ShowRewardedAd(null, false);
        Assert.Equal(2, TestAds.Interstitials.Count);
    }

    [Fact]
    public void Interstitials_after_refused_rewarded_ads_count_toward_the_frequency_and_say_why_they_are_skipped()
    {
        StartWithFrequencies(custom: 1, standard: 1, refused: 2);
        TestWallet.Country = "FR";

        // The first refusal only counts, the second reaches 2 and shows the ad, and the third
        // reads 1/2 again, which proves that a shown interstitial restarts the count.
        Assert.Equal("Frequency counter is in progress. 1/2. Skipping...", Rejection(Kestrix.ShowInterstitialAfterRewardedAdRefused("daily")).Message);
        Assert.Equal(PromiseState.Resolved, Kestrix.ShowInterstitialAfterRewardedAdRefused("daily").CurrentState);
        Assert.Equal("Frequency counter is in progress. 1/2. Skipping...", Rejection(Kestrix.ShowInterstitialAfterRewardedAdRefused("daily")).Message);
        Assert.Equal(["daily"], TestAds.Interstitials);

        Kestrix.SetAdsRemoved(() => true);
        Assert.False(TestAds.BannerShown.Value);
        // Once ads are removed, asking for the banner has no effect, while asking for an
        // interstitial is rejected with an error.
        Kestrix.SetBannerShown(true);
        Assert.False(Kestrix.IsBannerShown.Value);
        Assert.Equal(Kestrix.AdsRemovedError, Rejection(Kestrix.ShowInterstitial("daily")).Message);
    }

    [Fact]
    public void Spending_books_the_amount_on_the_back_end_and_takes_the_new_balance_only_on_success()
    {
        StartApp(Calls, Wallet);
        var calls = (ScriptedCalls)Main.Script!;
        // Both replies carry a wallet and differ only in their code, so the second proves that a
        // 409 keeps the reply's balance away from the wallet.
        calls.Answer(Kestrix.SpendFunction, "{\"code\":200,\"wallet\":" + Replies.WalletJson(35) + "}")
            .Answer(Kestrix.SpendFunction, "{\"code\":409,\"wallet\":" + Replies.WalletJson(35) + "}");

        Assert.True(Result(Kestrix.SpendCrindles(15)));
        Assert.Equal("{\"amount\":15}", calls.Calls[0].Args); // the argument is a JSON string holding the record
        Assert.Equal([35], TestWallet.Forced);

        Assert.False(Result(Kestrix.SpendCrindles(500)));
        Assert.Equal([35], TestWallet.Forced);
    }

    [Fact]
    public void Guarded_members_reject_and_the_balance_throws_before_the_app_is_initialised()
    {
        // Without an app these three report the error through a rejected promise, whereas Crindles
        // and Reconnect throw at the call itself.
        Assert.Equal(Kestrix.NOT_INITIALIZED_ERROR, Rejection(Kestrix.IncrementQuest("q", 1)).Message);
        Assert.Equal(Kestrix.NOT_INITIALIZED_ERROR, Rejection(Kestrix.ClaimAchievementReward("a")).Message);
        Assert.Equal(Kestrix.NOT_INITIALIZED_ERROR, Rejection(Kestrix.CompleteOfferWallAction("o")).Message);
        Assert.Equal(Kestrix.NOT_INITIALIZED_ERROR, Assert.Throws<InvalidOperationException>(() => Kestrix.Crindles).Message);
        Assert.Equal(Kestrix.CannotReconnect, Assert.Throws<InvalidOperationException>(Kestrix.Reconnect).Message);
        Assert.False(Result(Kestrix.ShowRewardedAd("daily", true))); // no app, no ads: no reward, no throw
        Assert.False(Kestrix.IsRewardedReady());
    }

    private void StartWithFrequencies(int custom, int standard, int refused = 1)
    {
        // The config has to be registered before StartApp so that it is there when the app starts.
        // Both groups share the refused value, so the country has no influence on refusal tests.
        AddAsset(KestrixConfig.Path, new KestrixConfig
        {
            customCountries = ["US", "GB"],
            customInterstitialsConfig = new KestrixConfig.InterstitialsConfig { adFrequencyAfterRewardedAd = custom, adFrequencyAfterRewardedAdRefused = refused },
            defaultInterstitialsConfig = new KestrixConfig.InterstitialsConfig { adFrequencyAfterRewardedAd = standard, adFrequencyAfterRewardedAdRefused = refused },
        });
        StartApp(Ads, Wallet);
    }
}
