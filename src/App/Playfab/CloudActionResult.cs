namespace Orvelle.Core;

/// <summary>How a login ended; pop-ups show it by the localization key "#" followed by the name.</summary>
public enum CloudActionResult
{
    Success = 0,
    AccountNotFound = 1,
    ServiceUnavailable = 2,
    UnknownError = 3,
    Timeout = 4,
    NewAccountCreated = 5,
}

/// <summary>How a display-name change ended.</summary>
public enum SetDisplayNameResult
{
    Success = 0,
    InvalidName = 1,
    UnknownError = 2,
    Timeout = 3,
}
