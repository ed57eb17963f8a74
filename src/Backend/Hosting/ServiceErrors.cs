using Microsoft.AspNetCore.Http;

namespace Rewards.Backend.Hosting;

/// <summary>
/// Transport errors: <c>{code, name, message}</c> with a 4xx or 5xx status. Messages are plain English and never
/// contain the words that the app's screens look for in their own failures.
/// </summary>
internal static class ServiceErrors
{
    public static IResult InvalidParams(string message) => Error(StatusCodes.Status400BadRequest, 1000, "InvalidParams", message);

    public static IResult AccountNotFound(string message) => Error(StatusCodes.Status404NotFound, 1001, "AccountNotFound", message);

    public static IResult NotFound(string message) => Error(StatusCodes.Status404NotFound, 1002, "NotFound", message);

    public static IResult Conflict(string message) => Error(StatusCodes.Status409Conflict, 1003, "Conflict", message);

    public static IResult NotSupported() =>
        Error(StatusCodes.Status400BadRequest, 1004, "NotSupported", "This service offers no social network or device linking.");

    public static IResult InvalidSignature() =>
        Error(StatusCodes.Status403Forbidden, 1005, "InvalidSignature", "The signature does not match the request.");

    public static IResult InvalidTitleId() =>
        Error(StatusCodes.Status400BadRequest, 1006, "InvalidTitleId", "The title id is not this service's.");

    public static IResult NotAuthenticated() =>
        Error(StatusCodes.Status401Unauthorized, 1074, "NotAuthenticated", "The session is missing, unknown or expired; log in again.");

    public static IResult TooLarge() =>
        Error(StatusCodes.Status413PayloadTooLarge, 1007, "RequestTooLarge", "The request body is too large.");

    /// <summary>A limit of what one player may keep (player data) was reached; the request changed nothing.</summary>
    public static IResult LimitExceeded(string message) => Error(StatusCodes.Status400BadRequest, 1008, "LimitExceeded", message);

    /// <summary>The credit would carry the balance past what a wallet holds.</summary>
    public static IResult BalanceLimit() =>
        Error(StatusCodes.Status409Conflict, 1009, "BalanceLimitReached", "The credit would carry the balance past the wallet's limit; nothing was credited.");

    /// <summary>Too many requests of one kind from this client; it may try again after the window.</summary>
    public static IResult TooManyRequests(string message) => Error(StatusCodes.Status429TooManyRequests, 1199, "TooManyRequests", message);

    public static IResult Internal() =>
        Error(StatusCodes.Status500InternalServerError, 1110, "InternalServerError", "The service failed to handle the request.");

    public static IResult Unavailable() =>
        Error(StatusCodes.Status503ServiceUnavailable, 1123, "ServiceUnavailable", "The service is not available right now.");

    public static IResult Error(int status, int code, string name, string message) =>
        Results.Json(new { code, name, message }, WireJson.Options, statusCode: status);
}
