namespace Orvelle.Core;

/// <summary>Ties the back-end account to a social-network account: login with the network's token, link and unlink.</summary>
public interface IFacebookCloudAuthentication : IModule
{
    /// <summary>The social profile linked to the current back-end profile, or none.</summary>
    FacebookProfile? Profile { get; }

    IPromise<FacebookProfile> LinkAccount();

    IPromise UnlinkAccount();

    /// <summary>Logs in to the back end with the social network's token; resolves, never rejects.</summary>
    IPromise<CloudActionResult> Login();

    /// <summary>False while logged out; else whether the back-end profile is linked.</summary>
    bool IsLinked();

    /// <summary>Raised after a successful social login, once the device-login module holds it.</summary>
    event Action OnLogin;
}
