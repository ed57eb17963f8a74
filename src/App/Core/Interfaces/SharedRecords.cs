using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>The argument of the ads module's rewarded-error event.</summary>
public struct RewardedAdErrorArgs
{
    public string placementId;
    public string errorType;
    public string errorMessage;
}

public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
}

/// <summary>The channel of a sound.</summary>
public enum SoundType
{
    SFX = 0,
    Music = 1,
}

/// <summary>The state of a subscription product.</summary>
[Serializable]
public struct SubscriptionData
{
    public string productId;
    public bool isSubscribed;
    public bool isFreeTrial;
    public DateTime purchaseDate;
    public DateTime expirationDate;
    public TimeSpan remainingTime;
    public bool isCanceled;
}

public enum IAPProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Marks an in-app product declaration.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class RegisterProductAttribute : Attribute
{
    public RegisterProductAttribute(IAPProductType type)
    {
        this.type = type;
    }

    public IAPProductType type { get; }
}

/// <summary>The MIME types of uploads.</summary>
public static class ContentType
{
    public const string Bundle = "application/x-gzip";
    public const string Texture = "image/jpeg";
    public const string Png = "image/png";
    public const string Text = "text/plain";
    public const string Json = "application/json";
}

/// <summary>The social network's profile of the player.</summary>
public class FacebookProfile
{
    /// <summary>The social network's access token.</summary>
    public string? AccessToken { get; set; }

    /// <summary>The social-network user id.</summary>
    public string? Id { get; set; }

    public IPromise<string>? Email { get; set; }

    /// <summary>The player's full name.</summary>
    public IPromise<string>? Name { get; set; }

    public IPromise<Texture>? Avatar { get; set; }
}

/// <summary>The result of a social-network login.</summary>
public class FacebookAuthResult
{
    public string? Error { get; set; }

    public bool Success { get; set; }

    public FacebookProfile? Profile { get; set; }
}
