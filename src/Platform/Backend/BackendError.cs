namespace Rewards.Platform.Backend;

/// <summary>Error codes of the back-end service that the app tells apart; the service may send others.</summary>
public enum BackendErrorCode
{
    UnknownError = 1,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    NotAuthenticated = 1074,

    /// <summary>The service cannot be reached: refused connection, time-out, or a session that could not be renewed.</summary>
    ServiceUnavailable = 1123,
    AccountDeleted = 1322,
}

/// <summary>A failed back-end operation: the service's <c>code</c>, <c>name</c> and <c>message</c>.</summary>
public sealed record BackendError(int Code, string Name, string Message)
{
    public BackendErrorCode ErrorCode => (BackendErrorCode)Code;

    public bool Is(BackendErrorCode code) => Code == (int)code;

    public static BackendError Of(BackendErrorCode code, string message) => new((int)code, NameOf(code), message);

    public static BackendError ServiceUnavailable(string message) => Of(BackendErrorCode.ServiceUnavailable, message);

    /// <summary>The name of a known code, or "UnknownError".</summary>
    public static string NameOf(BackendErrorCode code) =>
        Enum.IsDefined(code) ? code.ToString() : nameof(BackendErrorCode.UnknownError);

    public override string ToString() => $"{Name} ({Code}): {Message}";
}

/// <summary>
/// Thrown at once, before anything is sent, by an operation that needs a login session while the client
/// has none.
/// </summary>
public sealed class BackendNotLoggedInException : InvalidOperationException
{
    public BackendNotLoggedInException()
        : this("operation")
    {
    }

    public BackendNotLoggedInException(string operation)
        : base($"Must be logged in to call {operation}")
    {
        Operation = operation;
    }

    public BackendNotLoggedInException(string message, Exception innerException)
        : base(message, innerException)
    {
        Operation = string.Empty;
    }

    public string Operation { get; }

    public BackendError Error => BackendError.Of(BackendErrorCode.NotAuthenticated, Message);
}
