/*
 * Checks the credit balance read from the GetWallet cloud function, in the three places where it
 * shows: the published Credits value, the country and the JSON stored in Prefs under "Wallet".
 * Tests script the function's answer, boot or refresh, and compare these places. Handlers on
 * OnValueChanged are added after Boot, so the collected lists hold only what was published later.
 * The order of requests and forced balances matters, because an answer to an older request must
 * not undo a forced one.
 */
using Orvelle.Core;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>The wallet: the published balance, its store, forced balances and stale answers.</summary>
public sealed class WalletTests : CloudTest
{
    [Fact]
    public void Start_up_publishes_the_fetched_wallet_and_stores_it()
    {
        // Scripted before Boot because the start-up already fetches the wallet.
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":120,"country":"DE"}"""));
        var published = new List<int>();

        var startup = Boot();
        Wallet.Credits.OnValueChanged += published.Add;

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(120, Wallet.Credits.Value);
        Assert.Equal("DE", Wallet.Country);
        Assert.Equal("""{"rubyCredits":120,"country":"DE"}""", Prefs.GetString("Wallet"));

        // Back in the foreground the wallet is read again and published even when unchanged.
        BootComponent.Resume();
        Drain();
        // The list holds 120 once although the value did not change, so publishing does not depend
        // on a difference.
        Assert.Equal([120], published);
        Assert.Equal(2, Backend.CallsTo("GetWallet").Count());
    }

    [Fact]
    public void Offline_the_first_run_shows_0_and_stores_nothing_and_a_later_run_shows_the_stored_wallet()
    {
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Boot();
        Assert.Equal(0, Wallet.Credits.Value);
        Assert.Null(Wallet.Country);
        // The 0 on display is only a placeholder and must not be stored as if it were a fetched
        // balance.
        Assert.False(Prefs.HasKey("Wallet"));

        Restart();
        // Stored by hand, since the offline run left nothing, and before Boot, which reads it.
        Prefs.SetString("Wallet", """{"rubyCredits":35,"country":"US"}""");
        Boot();
        Assert.Equal(35, Wallet.Credits.Value);
        Assert.Equal("US", Wallet.Country);
    }

    [Theory]
    [InlineData("script error")]
    [InlineData("unreadable")]
    [InlineData("unreachable")]
    public void A_failed_refresh_publishes_the_cached_balance_again_and_stores_nothing(string failure)
    {
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":60,"country":"FR"}"""));
        Boot();
        // Three ways to fail: the function ran and reported an error, it answered with text where
        // a number belongs, or the call itself did not get through.
        Backend.OnFunction("GetWallet", failure switch
        {
            "script error" => FakeReply.ScriptError("JavascriptException"),
            "unreadable" => FakeReply.ResultJson("""{"rubyCredits":"lots"}"""),
            _ => FakeReply.Fail(BackendErrorCode.ServiceUnavailable),
        });
        var published = new List<int>();
        Wallet.Credits.OnValueChanged += published.Add;
        // Removes the copy stored at start-up, so that any write by the failed refresh would show.
        // The 60 published below therefore comes from memory.
        Prefs.DeleteKey("Wallet");

        Settle(Wallet.Refresh());

        Assert.Equal([60], published);
        Assert.Equal("FR", Wallet.Country);
        Assert.False(Prefs.HasKey("Wallet"));
    }

    [Fact]
    public void A_forced_balance_is_published_at_once_and_stored_with_the_known_country()
    {
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":10,"country":"US"}"""));
        Boot();

        Wallet.ForceRefresh(75);

        // No frame is stepped in between, so publishing and storing happen within the call. Only a
        // number is passed; the country is the one fetched before.
        Assert.Equal(75, Wallet.Credits.Value);
        Assert.Equal("""{"rubyCredits":75,"country":"US"}""", Prefs.GetString("Wallet"));
    }

    [Fact]
    public void A_GetWallet_answer_to_a_request_sent_before_a_forced_balance_is_dropped_and_a_later_one_applies()
    {
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":10,"country":"US"}"""));
        Boot();
        // Delays the answer, so that it is still outstanding when the balance is forced two frames
        // later.
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":10,"country":"US"}""").After(5));
        var published = new List<int>();
        Wallet.Credits.OnValueChanged += published.Add;

        var stale = Wallet.Refresh();
        Host.Run(2);
        Wallet.ForceRefresh(40);
        Settle(stale);

        // The late 10 is neither published nor stored, and dropping it does not publish the 40
        // again.
        Assert.Equal([40], published);
        Assert.Equal(40, Wallet.Credits.Value);
        Assert.Equal("""{"rubyCredits":40,"country":"US"}""", Prefs.GetString("Wallet"));

        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":45,"country":"US"}"""));
        // This request is sent after the forced balance, so its answer counts: only older requests
        // lose to it.
        Settle(Wallet.Refresh());
        Assert.Equal(45, Wallet.Credits.Value);
        Assert.Equal([40, 45], published);
    }
}
