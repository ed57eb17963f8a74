/*
 * Checks linking, unlinking and logging in with a social account, with no network module, the
 * desktop's own network and a scripted one. CreateLink boots the product, registers the network
 * and then creates the modules that use it; the tests call the link and watch the promise, the
 * back end's recorded calls and the network's login and logout counts. Whether an account counts
 * as linked is read from Auth.Profile, so a logout changes the answer. Linking and unlinking
 * report trouble by rejecting, whereas Login resolves with a CloudActionResult.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Platform.Backend;
using Rewards.Platform.Social;

namespace Rewards.App.Tests.Playfab;

/// <summary>The social-account link: its refusals and texts, on the desktop (no social network) and with a scripted one.</summary>
public sealed class SocialLinkTests : CloudTest
{
    /// <summary>
    /// The tests look for "token-1" in the link request and for "fb-7" as the linked profile's id.
    /// </summary>
    private static readonly SocialAccount Account = new("token-1", "fb-7", "Lucky Star", "lucky@example.com", string.Empty);

    [Fact]
    public void Without_a_social_network_module_every_operation_refuses_with_the_module_missing_text()
    {
        var link = CreateLink(social: null);

        var linking = Rejection(link.LinkAccount());
        var unlinking = Rejection(link.UnlinkAccount());
        // Nullable so that an unresolved login stays distinguishable from a result.
        CloudActionResult? login = null;
        link.Login().Done(r => login = r);
        Host.Run(3);

        Assert.IsType<NotImplementedException>(linking());
        Assert.Equal(PlayfabFacebookManager.NoModule, linking()!.Message);
        Assert.Equal(PlayfabFacebookManager.NoModule, unlinking()!.Message);
        // Login does not reject like the two calls above; the missing module shows up as a
        // resolved UnknownError and a line in the error log.
        Assert.Equal(CloudActionResult.UnknownError, login);
        Assert.Contains(PlayfabFacebookManager.NoModuleLine, LogLines.Errors);
    }

    [Fact]
    public void On_the_desktop_the_social_network_is_not_available_and_the_player_is_told_so()
    {
        // The network gets the runtime's Post, so its answers come through the host, which has to
        // be stepped.
        var link = CreateLink(new LocalSocialNetwork(Host.Runtime.Post));

        var linking = Rejection(link.LinkAccount());
        CloudActionResult? login = null;
        link.Login().Done(r => login = r);
        Host.Run(5);

        Assert.Equal(LocalSocialNetwork.NotAvailable, linking()!.Message);
        Assert.Equal(CloudActionResult.UnknownError, login);
        Assert.False(link.IsLinked());
        // The network login comes first, and its refusal ends the linking before the back end is
        // asked.
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.LinkSocialAccount)));
    }

    /// <summary>
    /// The connection is checked before the link: when disconnected, the linked and the unlinked
    /// player get the same NotConnected text, and NotLinked appears only while connected.
    /// </summary>
    [Theory]
    [InlineData(true, false, PlayfabFacebookManager.NotConnected)]
    [InlineData(true, true, PlayfabFacebookManager.NotConnected)]
    [InlineData(false, false, PlayfabFacebookManager.NotLinked)]
    public void Unlinking_refuses_while_disconnected_even_when_linked_and_when_not_linked(bool disconnected, bool linked, string message)
    {
        var link = CreateLink(new FakeSocialNetwork(Host.Runtime.Post) { Account = Account });
        if (linked)
        {
            // Marks the profile as linked directly, without a network login or a back-end call.
            Auth.Profile!.LinkFacebookProfile(new FacebookProfile { Id = "fb-7", Name = Promise<string>.Resolved("Lucky Star") });
        }

        if (disconnected)
        {
            Auth.NotifyAboutDisconnect();
        }

        var unlinking = Rejection(link.UnlinkAccount());

        Assert.Equal(message, unlinking()!.Message);
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.UnlinkSocialAccount)));
    }

    [Fact]
    public void Linking_logs_in_to_the_social_network_first_then_links_and_unlinking_logs_out()
    {
        var network = new FakeSocialNetwork(Host.Runtime.Post) { Account = Account };
        var link = CreateLink(network);
        // Unscripted, the back end refuses to link, as the refusal test below shows, so the link
        // needs a scripted answer.
        Backend.On(nameof(IBackendClient.LinkSocialAccount), FakeReply.Answer(new EmptyResult()));
        Backend.On(nameof(IBackendClient.UnlinkSocialAccount), FakeReply.Answer(new EmptyResult()));

        var linking = link.LinkAccount();
        Settle(linking);

        // One network login supplies the access token that the link request then carries.
        Assert.Equal(1, network.Logins);
        Assert.Contains("\"accessToken\":\"token-1\"", Backend.CallsOf(nameof(IBackendClient.LinkSocialAccount)).Single().ArgumentJson, StringComparison.Ordinal);
        Assert.True(link.IsLinked());
        Assert.Equal("fb-7", link.Profile!.Id);

        // Unlinking must also end the network's own session, seen as exactly one logout.
        Settle(link.UnlinkAccount());
        Assert.False(link.IsLinked());
        Assert.Equal(1, network.Logouts);
    }

    [Fact]
    public void A_refused_link_rejects_with_the_back_ends_message()
    {
        var link = CreateLink(new FakeSocialNetwork(Host.Runtime.Post) { Account = Account });

        var linking = Rejection(link.LinkAccount());
        Drain();

        // No reply is scripted, so this is the back end's default refusal, and its text must come
        // through unchanged.
        Assert.Equal("The service offers no social network or device linking", linking()!.Message);
        Assert.False(link.IsLinked());
    }

    [Fact]
    public void A_social_login_the_back_end_refuses_resolves_account_not_found_and_links_no_device()
    {
        var link = CreateLink(new FakeSocialNetwork(Host.Runtime.Post) { Account = Account });
        var logins = 0;
        link.OnLogin += () => logins++;

        var login = link.Login();
        Settle(login);
        CloudActionResult? outcome = null;
        login.Done(r => outcome = r);

        // The refusal is an ordinary outcome here: the promise resolves, but OnLogin stays silent
        // and no device is linked.
        Assert.Equal(CloudActionResult.AccountNotFound, outcome);
        Assert.Equal(0, logins);
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.LinkDevice)));
    }

    [Fact]
    public void A_social_login_hands_the_account_to_the_device_login_and_the_desktop_links_no_device()
    {
        var link = CreateLink(new FakeSocialNetwork(Host.Runtime.Post) { Account = Account });
        // The answer names a player other than the one the boot logged in, so the id checked below
        // shows that the social account took over the session.
        Backend.On(nameof(IBackendClient.LoginWithSocialToken), FakeReply.Answer(new LoginResult
        {
            playerId = "SOCIAL01",
            info = new PlayerInfo { profile = new PlayerProfile { playerId = "SOCIAL01", displayName = "Lucky Star" } },
        }));
        var logins = 0;
        link.OnLogin += () => logins++;

        var login = link.Login();
        Settle(login);
        Host.Run(3);

        Assert.Equal("SOCIAL01", Auth.Profile!.Id);
        Assert.Equal(1, logins);
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.LinkDevice)));
        // Instead of a LinkDevice request the desktop writes this line, with its platform given as
        // "other".
        Assert.Contains(LogLines.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayfabFacebookManager.NotSupported, "other"));
    }

    [Fact]
    public void While_logged_out_the_account_is_not_linked()
    {
        var link = CreateLink(new FakeSocialNetwork(Host.Runtime.Post) { Account = Account });
        // Linked first, so that the false below comes from the logout and not from a missing link.
        Auth.Profile!.LinkFacebookProfile(new FacebookProfile { Id = "fb-7" });

        Auth.Logout();

        Assert.False(link.IsLinked());
    }

    private IFacebookCloudAuthentication CreateLink(ISocialNetwork? social)
    {
        Boot();
        // Without a network, neither the service nor the profile module exists, but the link
        // module is still created and has to cope.
        if (social is not null)
        {
            // Registered before the modules are created, so that it is there when they look for
            // it.
            Host.Runtime.Options.Services.Add(social);
            Settle(Core.CreateModule(ModuleLink.Create<IFacebookProfile>(typeof(SocialNetworkProfile), null, null)));
        }

        Settle(Core.CreateModule(ModuleLink.Create<IFacebookCloudAuthentication>(typeof(PlayfabFacebookManager), null, Link.Create<ModuleConfigLink>("Configs/PlayfabConfig"))));
        return Core.GetModule<IFacebookCloudAuthentication>()!;
    }

    /// <summary>Steps a few frames and answers a reader of the promise's rejection.</summary>
    private Func<Exception?> Rejection(IPromise promise)
    {
        // The returned delegate reads this captured variable when called, so a rejection arriving
        // after the five frames is still seen, as when a test drains first. Null means that none
        // has come yet.
        Exception? failure = null;
        promise.Catch(e => failure = e);
        Host.Run(5);
        return () => failure;
    }

    /// <summary>
    /// Counterpart for promises that carry a value; a change to the number of frames stepped
    /// belongs in both.
    /// </summary>
    private Func<Exception?> Rejection<T>(IPromise<T> promise)
    {
        Exception? failure = null;
        promise.Catch(e => failure = e);
        Host.Run(5);
        return () => failure;
    }
}
