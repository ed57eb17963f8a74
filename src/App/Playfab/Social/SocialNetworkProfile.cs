using Orvelle.Core;
using Rewards.Platform.Social;

namespace Orvelle.Playfab;

/// <summary>
/// The social-network login over the platform's social SDK (<see cref="ISocialNetwork"/>): the profile of the
/// account logged in with, or none. On a device without a social network every login answers the SDK's
/// reason, a localization key.
/// </summary>
public class SocialNetworkProfile : Module, IFacebookProfile
{
    private FacebookProfile? profile;

    public event Action<FacebookProfile> OnLogin = delegate { };

    public FacebookProfile? Profile => profile;

    private ISocialNetwork Network => Platform.Require<ISocialNetwork>();

    public IPromise<FacebookAuthResult> Login()
    {
        var result = Promise<FacebookAuthResult>.Create();
        Network.Login(answer =>
        {
            if (answer.Account is not { } account)
            {
                result.Resolve(new FacebookAuthResult { Success = false, Error = answer.Error });
                return;
            }

            profile = new FacebookProfile
            {
                AccessToken = account.AccessToken,
                Id = account.UserId,
                Name = Promise<string>.Resolved(account.Name),
                Email = Promise<string>.Resolved(account.Email),
            };
            result.Resolve(new FacebookAuthResult { Success = true, Profile = profile });
            OnLogin(profile);
        });
        return result;
    }

    public void Logout()
    {
        profile = null;
        Network.Logout();
    }
}
