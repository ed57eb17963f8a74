/*
 * Checks how install referrers are delivered through promises by two providers.
 * AndroidReferrerProvider runs over ScriptedService, which queues the callbacks of each request,
 * so a test can look at a promise while it is pending and then settle it. ReferrerProviderIOS gets
 * no service and has its answer ready at once. Each test starts by resetting the static promise
 * state and capturing the log, and the capture ends in Dispose.
 */
using Orvelle.AndroidReferrerProvider;
using Orvelle.Core;
using Orvelle.ReferrerProviderIOS;
using Rewards.Engine;
using Rewards.Platform.Referrer;

namespace Rewards.App.Tests.AdsMediator;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel, which keeps the static promise state and
/// the log capture to one test at a time.
/// </summary>
[Collection("Framework")]
public sealed class InstallReferrerTests : IDisposable
{
    private static readonly DateTime Clicked = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Installed = new(2026, 3, 1, 10, 5, 0, DateTimeKind.Utc);

    private readonly LogCapture log = Log.Capture();

    public InstallReferrerTests() => Promise.ResetForTests();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData("utm_source=store", null, null)]
    [InlineData("", null, "Empty referrer")]
    [InlineData(null, "Service unavailable", "Service unavailable")]
    public void The_platform_referrer_resolves_with_its_times_or_rejects_with_the_service_error(string? referrer, string? error, string? rejection)
    {
        var service = new ScriptedService();
        var provider = new AndroidReferrerProvider(service);

        var answer = provider.GetReferrer();
        var other = provider.GetReferrer(); // every request has its own answer
        Assert.Equal(PromiseState.Pending, answer.CurrentState);
        service.Answer(referrer, error);
        // The first answer must settle only the oldest request, so the second promise is still
        // open here.
        Assert.Equal(PromiseState.Pending, other.CurrentState);
        service.Answer("second", null);

        (string Referrer, DateTime ClickTime, DateTime InstallTime)? resolved = null;
        string? reason = null;
        // Both handlers are attached after the promise has settled and must run at once, since the
        // asserts read their results straight away.
        answer.Done(value => resolved = value);
        answer.Catch(e => reason = e.Message);
        Assert.Equal(rejection, reason);
        if (rejection is null)
        {
            Assert.Equal((referrer!, Clicked, Installed), resolved);
        }
        else
        {
            // In the empty referrer row the error is null, so the expected log line has an empty
            // middle part while the rejection says "Empty referrer".
            Assert.Contains($"Deferred Deep Link Error!\n{error}\nIs Exception: False", log.Errors);
        }

        other.Done(value => Assert.Equal("second", value.Referrer));
        // The assert inside Done runs only on a resolved promise, so this check catches a callback
        // that never ran.
        Assert.Equal(PromiseState.Resolved, other.CurrentState);
    }

    [Fact]
    public void Without_a_platform_referrer_the_install_is_organic_now()
    {
        var answer = new ReferrerProviderIOS().GetReferrer();

        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
        answer.Done(value =>
        {
            Assert.Equal("organic", value.Referrer);
            Assert.Equal(value.ClickTime, value.InstallTime);
            Assert.Equal(DateTimeKind.Utc, value.InstallTime.Kind);
        });
    }

    /// <summary>Holds each request's callbacks until the test answers them, oldest first.</summary>
    private sealed class ScriptedService : IInstallReferrerService
    {
        private readonly Queue<(Action<InstallReferrer> Success, Action<InstallReferrerError> Error)> requests = new();

        public void GetReferrer(Action<InstallReferrer> onSuccess, Action<InstallReferrerError> onError) => requests.Enqueue((onSuccess, onError));

        public void Answer(string? referrer, string? error)
        {
            // Dequeue throws on an empty queue, so each Answer needs an open request.
            var (success, failure) = requests.Dequeue();
            if (error is not null)
            {
                failure(new InstallReferrerError(error, false));
            }
            else
            {
                success(new InstallReferrer(referrer ?? string.Empty, Clicked, Installed));
            }
        }
    }
}
