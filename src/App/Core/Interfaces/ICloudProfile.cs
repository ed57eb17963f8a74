using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>The back-end profile of the logged-in player.</summary>
public interface ICloudProfile
{
    /// <summary>The player id; none without a player profile.</summary>
    string? Id { get; }

    string? DisplayName { get; }

    /// <summary>The linked social-network profile, or none.</summary>
    FacebookProfile? FacebookProfile { get; }

    /// <summary>The avatar image; none for a profile restored from the local store.</summary>
    IPromise<Texture>? Avatar { get; }

    void UnlinkFacebookProfile();

    bool LinkedToFacebook();

    void LinkFacebookProfile(FacebookProfile profile);
}
