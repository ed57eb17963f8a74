namespace Orvelle.Core;

/// <summary>The install referrer.</summary>
public interface IInstallReferrerProvider : IModule
{
    /// <summary>The referrer text, the referrer click time and the install time.</summary>
    IPromise<(string Referrer, DateTime ClickTime, DateTime InstallTime)> GetReferrer();
}
