using Orvelle.Core;
using Rewards.Engine;
using Rewards.Platform.Referrer;

namespace Orvelle.AndroidReferrerProvider;

/// <summary>
/// The install referrer as the platform's install-referrer service collects it: one request, one answer.
/// An error, or an empty referrer, rejects with the service's text (or "Empty referrer").
/// </summary>
public class AndroidReferrerProvider : Module, IInstallReferrerProvider
{
    private IInstallReferrerService? service;

    public AndroidReferrerProvider()
    {
    }

    /// <summary>A provider over the given service instead of the run's.</summary>
    public AndroidReferrerProvider(IInstallReferrerService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        this.service = service;
    }

    public IPromise<(string Referrer, DateTime ClickTime, DateTime InstallTime)> GetReferrer()
    {
        var promise = Promise<(string Referrer, DateTime ClickTime, DateTime InstallTime)>.Create();
        Service.GetReferrer(
            info =>
            {
                Rewards.Engine.Log.Info("AndroidReferrerProvider referrer: " + info.Referrer);
                if (string.IsNullOrEmpty(info.Referrer))
                {
                    Fail(promise, null, false);
                    return;
                }

                promise.Resolve((info.Referrer, info.ClickTime, info.InstallTime));
            },
            error => Fail(promise, error.Message, error.IsException));
        return promise;
    }

    private IInstallReferrerService Service => service ??= Platform.Require<IInstallReferrerService>();

    private static void Fail(Promise<(string Referrer, DateTime ClickTime, DateTime InstallTime)> promise, string? error, bool isException)
    {
        Rewards.Engine.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Deferred Deep Link Error!\n{0}\nIs Exception: {1}", error, isException));
        promise.Reject(new InvalidOperationException(string.IsNullOrEmpty(error) ? "Empty referrer" : error));
    }
}
