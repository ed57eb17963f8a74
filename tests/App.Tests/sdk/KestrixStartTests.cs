using KestrixSDK;
using Orvelle.Core;
using Orvelle.Privacy;
using Rewards.App.Tests.Support;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.Sdk;

/// <summary>The facade's start-up over the product's real assets and a scripted back end.</summary>
[Collection("Framework")]
public sealed class KestrixStartTests : ProductBootTest, IDisposable
{
    public KestrixStartTests()
    {
        Kestrix.ResetForTests();
        PreferenceStore.Current.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
    }

    public new void Dispose()
    {
        Kestrix.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Callers_during_the_start_up_are_served_first_and_a_callback_that_starts_again_is_served_at_once()
    {
        var order = new List<string>();
        Kestrix.Init(() => order.Add("first"), _ => order.Add("first failed"));
        Kestrix.Init(
            () =>
            {
                order.Add("queued");
                Kestrix.Init(() => order.Add("nested"), null);
            },
            _ => order.Add("queued failed"));
        Assert.False(Kestrix.Initialized);

        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        Assert.Equal(["queued", "nested", "first"], order);
        Assert.Equal(90, Rewards.Engine.Application.TargetFrameRate);
        Assert.True(Kestrix.Connected.Value);
        Assert.Equal(0, Kestrix.Crindles.Value);

        Kestrix.Init(() => order.Add("later"), null);
        Assert.Equal("later", order[^1]);

        // The facade mirrors the login's connection flag.
        Orvelle.Core.App.Core!.GetModule<ICloudAuthentication>()!.NotifyAboutDisconnect();
        Assert.False(Kestrix.Connected.Value);
    }
}
