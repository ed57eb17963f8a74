/*
 * Drives the offer wall module against a fake SDK whose answers the test triggers by hand, and
 * checks when a wall is requested, offered and shown. BootWall registers the fake before booting,
 * so that the module can find it at start-up. The fake is given the runtime's Post, so a test runs
 * Host.Step after each scripted answer before it looks at the effect.
 */
using Orvelle.Core;
using Orvelle.FyberManager;
using Rewards.App.Tests.Playfab;
using Rewards.Platform.Backend;
using Rewards.Platform.OfferWall;

namespace Rewards.App.Tests.OfferWall;

/// <summary>The external offer wall over a scripted SDK: start, request, show, return to the game, and the request retries.</summary>
public sealed class ExternalOfferWallTests : CloudTest
{
    private FakeOfferWallSdk sdk = null!;

    private static IOfferWall Wall => Core.GetModule<IOfferWall>()!;

    [Fact]
    public void The_wall_is_requested_for_the_player_shown_once_and_the_wallet_is_read_again_when_the_player_comes_back()
    {
        BootWall();
        Assert.Equal([(string.Empty, Backend.LoggedInCustomId!, string.Empty)], sdk.Starts);
        Assert.True(sdk.Consent);
        // Booting alone sends this request; nothing in the test asked for it.
        var request = Assert.Single(sdk.Requests);
        Assert.Equal(TitleId, request.CustomParameters[FyberManager.TitleIdParameter]);
        Assert.False(request.CloseOnRedirect);
        // A request under way offers nothing yet: the flag stays false and Show refuses until the
        // SDK reports a wall.
        Assert.False(Wall.IsOfferAvailable.Value);
        Assert.False(Wall.Show());

        var wall = sdk.Available(new PartnerOffer { id = "survey", title = "Survey", reward = 25 });
        Host.Step();
        Assert.True(Wall.IsOfferAvailable.Value);

        var opened = 0;
        var closed = 0;
        Wall.OnWallOpened += () => opened++;
        Wall.OnWallClosed += () => closed++;
        Assert.True(Wall.Show());
        Assert.Same(wall, Assert.Single(sdk.Shows));
        // Show uses the wall up at once, before the SDK reports that it started, so a second Show
        // has nothing to open.
        Assert.False(Wall.IsOfferAvailable.Value);
        Assert.False(Wall.Show());

        // The back end credited the offer meanwhile; coming back reads the wallet and asks for the next wall.
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("""{"rubyCredits":25,"country":"US"}"""));
        sdk.Started();
        Host.Step();
        Assert.Equal(1, opened);
        sdk.Finished();
        Host.Step();
        // Closing starts a wallet read on the back end; draining lets its answer arrive before the
        // credits are checked.
        Drain();
        Assert.Equal(1, closed);
        Assert.Equal(2, sdk.Requests.Count);
        Assert.Equal(25, Wallet.Credits.Value);
    }

    [Fact]
    public void No_offer_asks_again_after_the_delay_and_a_failed_request_waits_for_the_next_focus()
    {
        BootWall();
        sdk.NotAvailable();
        Host.Step();
        Step(seconds: 2);
        Assert.Single(sdk.Requests);
        // One request after 2 s and two after 4 s place the retry between those points.
        Step(seconds: 2);
        Assert.Equal(2, sdk.Requests.Count);
        Assert.Contains("Ad not available: OFFER_WALL", LogLines.Messages(Rewards.Engine.LogLevel.Error));

        sdk.RequestFails("timed out");
        Host.Step();
        // Unlike the no-offer answer, a failed request starts no timer: ten seconds pass without a
        // new one, and only the focus gain sends the third.
        Step(seconds: 10);
        Assert.Equal(2, sdk.Requests.Count);
        BootComponent.Focus(true);
        Assert.Equal(3, sdk.Requests.Count);

        // A focus gain while a request is under way sends no second one.
        BootComponent.Focus(true);
        Assert.Equal(3, sdk.Requests.Count);
    }

    [Fact]
    public void Before_the_first_login_the_sdk_waits_and_starts_with_the_login()
    {
        // A failing login leaves the module without a player to start the SDK for, so neither a
        // start nor a request may happen.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        BootWall();
        Assert.Empty(sdk.Starts);
        Assert.Empty(sdk.Requests);

        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Core.GetModule<ICloudAuthentication>()!.Login());
        Drain();
        Assert.Single(sdk.Starts);
        Assert.Single(sdk.Requests);
    }

    /// <summary>
    /// Moves time in half-second frames, so 2 s is four frames and a length between two multiples
    /// of 0.5 is rounded up.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.5f)
        {
            Host.Step(0.5f, 0.5f);
        }
    }

    private void BootWall()
    {
        sdk = new FakeOfferWallSdk(Host.Runtime.Post);
        Host.Runtime.Options.Services.Add<IOfferWallSdk>(sdk);
        Boot(extra: ("offerWall", typeof(FyberManager), typeof(IOfferWall), null));
    }
}
