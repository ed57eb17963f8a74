namespace Orvelle.Core;

/// <summary>The player's privacy consent.</summary>
public interface IPrivacyPolicyProvider : IModule
{
    /// <summary>Whether consent was given before.</summary>
    bool IsInCompliance { get; }

    /// <summary>True at once when consent was given before or is not asked, else the player's answer; never rejects.</summary>
    IPromise<bool> Comply();
}
