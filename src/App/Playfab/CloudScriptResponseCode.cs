namespace Orvelle.Core;

/// <summary>
/// How a server-side function call ended, on the transport level. Callers test it first (<see cref="OK"/>),
/// then the reply's own <c>code</c>. Callers that reject use the name as the error text ("NoInternet",
/// "NotLoggedIn"), and the screens look for those names.
/// </summary>
public enum CloudScriptResponseCode
{
    /// <summary>The function ran and its result was read into the reply record.</summary>
    OK = 200,

    /// <summary>The back end reported the script error "CloudScriptNotFound".</summary>
    CloudFunctionNotFound = 405,

    /// <summary>The back end reported the script error "JavascriptException".</summary>
    ScriptException = 500,

    /// <summary>Any other script error, or a back-end error other than 1123.</summary>
    BadRequest = 400,

    /// <summary>The function ran and returned no result.</summary>
    EmptyResponse = 404,

    /// <summary>The result could not be read into the reply record, or read as no object.</summary>
    InvalidJson = 501,

    /// <summary>The request could not be built or sent (the client has no login session).</summary>
    NotLoggedIn = 403,

    /// <summary>The back end could not be reached (error 1123, service unavailable).</summary>
    NoInternet = 502,
}

/// <summary>The reply envelope that most server-side functions share: <c>code</c> 200 means success, else <c>error</c> says why.</summary>
[Serializable]
public struct CloudScriptResponse
{
    public int code;
    public string error;
}
