/*
 * Checks that a desktop login fails with a stated reason, delivered through the posted queue on
 * the next frame and not inside the call.
 */
using Rewards.Platform.Social;

namespace Rewards.Platform.Tests.Social;

public sealed class LocalSocialNetworkTests
{
    [Fact]
    public void The_desktop_has_no_social_network_and_answers_every_login_on_the_next_frame_with_the_reason()
    {
        using var probe = new MainThreadProbe();
        var network = new LocalSocialNetwork(probe.Post);
        SocialLoginAnswer? answer = null;

        network.Login(a => answer = a);
        Assert.Null(answer); // never inside the call
        probe.Host.Step();

        Assert.False(network.IsAvailable);
        Assert.False(answer!.Success);
        Assert.Equal(LocalSocialNetwork.NotAvailable, answer.Error);
        // Logging out with nobody logged in must not throw.
        network.Logout();
    }
}
