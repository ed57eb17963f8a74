namespace Rewards.Platform.Social;

/// <summary>A social-network account the player logged in with: the access token and what the network tells of the player.</summary>
public sealed record SocialAccount(string AccessToken, string UserId, string Name, string Email, string AvatarUrl);

/// <summary>The answer of a social-network login: the account, or the reason there is none (a localization key).</summary>
public sealed record SocialLoginAnswer(SocialAccount? Account, string Error)
{
    public bool Success => Account is not null;
}

/// <summary>
/// The social network's SDK: a login that answers an account with its access token, and a logout. Answers
/// come once, on the main thread's next frame.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>Whether this device can log in to the social network at all.</summary>
    bool IsAvailable { get; }

    void Login(Action<SocialLoginAnswer> onAnswer);

    void Logout();
}

/// <summary>
/// The desktop's social network: there is none. Every login answers <see cref="NotAvailable"/> (a localization
/// key of the game's texts), so the game can tell the player why.
/// </summary>
public sealed class LocalSocialNetwork(Action<Action>? post = null) : ISocialNetwork
{
    public const string NotAvailable = "#social_not_available";

    private readonly Action<Action> post = MainThread.PosterOrCurrent(post);

    public bool IsAvailable => false;

    public void Login(Action<SocialLoginAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        post(() => onAnswer(new SocialLoginAnswer(null, NotAvailable)));
    }

    public void Logout()
    {
    }
}

/// <summary>A scripted social network for tests: it answers <see cref="Account"/> when set, else <see cref="Error"/>, and counts calls.</summary>
public sealed class FakeSocialNetwork(Action<Action>? post = null) : ISocialNetwork
{
    private readonly Action<Action> post = MainThread.PosterOrCurrent(post);

    public SocialAccount? Account { get; set; }

    public string Error { get; set; } = "refused";

    public bool IsAvailable => true;

    public int Logins { get; private set; }

    public int Logouts { get; private set; }

    public void Login(Action<SocialLoginAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        Logins++;
        var answer = new SocialLoginAnswer(Account, Account is null ? Error : string.Empty);
        post(() => onAnswer(answer));
    }

    public void Logout() => Logouts++;
}
