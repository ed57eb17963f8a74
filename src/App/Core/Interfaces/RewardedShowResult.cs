namespace Orvelle.Core;

/// <summary>How the showing of a rewarded ad ended.</summary>
public enum RewardedShowResult
{
    Success = 0,
    NotReady = 1,
    Canceled = 2,
    Error = 3,
}
