using Rewards.TestSupport;

namespace Rewards.Platform.Tests.Backend;

/// <summary>The back end's answers that the client tests script on a <see cref="LocalHttpServer"/>.</summary>
internal static class BackendReplies
{
    /// <summary>The login answer with the given session token.</summary>
    public static Reply Login(string token, string playerId = "P1", bool newlyCreated = true)
    {
        var created = newlyCreated ? "true" : "false";
        var info = $$"""{"profile":{"playerId":"{{playerId}}","displayName":"Ann","avatarUrl":""},"account":{"social":null} }""";
        return Reply.Ok($$"""{"sessionToken":"{{token}}","playerId":"{{playerId}}","newlyCreated":{{created}},"info":{{info}}}""");
    }
}
