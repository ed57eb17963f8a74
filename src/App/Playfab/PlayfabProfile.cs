using Orvelle.Core;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// The logged-in player as the login answered: the player info (profile and account) is the only stored
/// field, kept under "PlayfabProfile". A profile made from a login starts the avatar download; one restored
/// from the local store has no avatar.
/// </summary>
[Serializable]
public class PlayfabProfile : ICloudProfile
{
    /// <summary>The login payload: player profile and account information.</summary>
    public PlayerInfo? info;

    [NonSerialized]
    private readonly Promise<Texture>? avatar;

    [NonSerialized]
    private FacebookProfile? facebookProfile;

    /// <summary>A profile without info (the store fills it).</summary>
    public PlayfabProfile()
    {
    }

    /// <summary>A profile of a login payload; starts the avatar download when the profile has an avatar address.</summary>
    public PlayfabProfile(PlayerInfo? info, INetworkManager? network)
    {
        this.info = info;
        avatar = Promise<Texture>.Create();
        var url = info?.profile?.avatarUrl;
        if (network is not null && !string.IsNullOrEmpty(url))
        {
            var pending = avatar;
            network.DownloadImage(url).Done(image => pending.Resolve(image));
        }
    }

    public string? Id => info?.profile?.playerId;

    public string? DisplayName => info?.profile?.displayName;

    public FacebookProfile? FacebookProfile
    {
        get
        {
            if (facebookProfile is not null)
            {
                return facebookProfile;
            }

            if (!LinkedToFacebook())
            {
                return null;
            }

            facebookProfile = new FacebookProfile { Name = Promise<string>.Resolved(info!.account.social!.fullName) };
            return facebookProfile;
        }
    }

    /// <summary>The avatar; pending until the download ends (for ever when there is none to download); none for a restored profile.</summary>
    public IPromise<Texture>? Avatar => avatar;

    public void UnlinkFacebookProfile()
    {
        if (info?.account is not null)
        {
            info.account.social = null;
        }

        facebookProfile = null;
    }

    public bool LinkedToFacebook() => !string.IsNullOrEmpty(info?.account?.social?.id);

    public void LinkFacebookProfile(FacebookProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        facebookProfile = profile;
        if (info is null)
        {
            return;
        }

        info.account ??= new AccountInfo();
        var social = new SocialAccountInfo { id = profile.Id ?? string.Empty };
        info.account.social = social;
        profile.Name?.Done(name => social.fullName = name);
    }

    /// <summary>Sets the display name of the player profile when the profile has info.</summary>
    public void SetName(string displayName)
    {
        if (info is not null)
        {
            info.profile ??= new PlayerProfile();
            info.profile.displayName = displayName;
        }
    }
}
