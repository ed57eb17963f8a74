namespace Rewards.Platform.Referrer;

/// <summary>The campaign text that brought the install, with its click and install times (UTC).</summary>
public sealed record InstallReferrer(string Referrer, DateTime ClickTime, DateTime InstallTime);

/// <summary>Why the referrer could not be collected; <see cref="IsException"/> when an exception caused it.</summary>
public sealed record InstallReferrerError(string Message, bool IsException);

/// <summary>The platform's install-referrer service.</summary>
public interface IInstallReferrerService
{
    /// <summary>Collects the referrer; one of the callbacks runs once, on the main thread's next frame.</summary>
    void GetReferrer(Action<InstallReferrer> onSuccess, Action<InstallReferrerError> onError);
}
