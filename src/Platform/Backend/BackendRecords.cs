using System.Text;
using System.Text.Json;

namespace Rewards.Platform.Backend;

// Records exchanged with the service. Public fields whose names are the JSON keys, so that the engine's
// record serializer stores them as the service sends them (the login module keeps the player info).

/// <summary>A player's public profile.</summary>
public sealed class PlayerProfile
{
    public string playerId = string.Empty;
    public string displayName = string.Empty;
    public string avatarUrl = string.Empty;
}

/// <summary>The social-network account linked to a player account.</summary>
public sealed class SocialAccountInfo
{
    public string id = string.Empty;
    public string fullName = string.Empty;
}

public sealed class AccountInfo
{
    /// <summary>None when no social-network account is linked.</summary>
    public SocialAccountInfo? social;
}

/// <summary>What a login answers about the player: profile and account information.</summary>
public sealed class PlayerInfo
{
    public PlayerProfile profile = new();
    public AccountInfo account = new();
}

/// <summary>
/// A successful login. The session token stays inside the client and is not part of this record, so a
/// caller that logs the whole result cannot leak it.
/// </summary>
public sealed class LoginResult
{
    public string playerId = string.Empty;
    public bool newlyCreated;
    public PlayerInfo info = new();
}

public sealed class DisplayNameResult
{
    public string displayName = string.Empty;
}

public sealed class PlayerDataValue
{
    public string value = string.Empty;
}

public sealed class PlayerDataResult
{
    public Dictionary<string, PlayerDataValue> data = [];
}

public sealed class TitleDataResult
{
    public Dictionary<string, string> data = [];
}

public sealed class StatisticUpdate
{
    public string name = string.Empty;
    public int value;

    public StatisticUpdate()
    {
    }

    public StatisticUpdate(string name, int value)
    {
        this.name = name;
        this.value = value;
    }
}

public sealed class LeaderboardEntry
{
    /// <summary>0-based rank.</summary>
    public int position;
    public string playerId = string.Empty;
    public string displayName = string.Empty;
    public int statValue;
    public string avatarUrl = string.Empty;
}

public sealed class LeaderboardResult
{
    public List<LeaderboardEntry> entries = [];
}

/// <summary>The answer of an operation whose reply carries nothing the app reads.</summary>
public sealed class EmptyResult
{
}

/// <summary>A server-side function's own error: "CloudScriptNotFound", "JavascriptException", ...</summary>
public sealed class ScriptError
{
    public string name = string.Empty;
    public string message = string.Empty;
}

/// <summary>The answer of a server-side function call that reached the service.</summary>
public sealed class FunctionResult
{
    public string functionName = string.Empty;

    /// <summary>The function's result as JSON text; none when the function returned nothing.</summary>
    public string? result;

    /// <summary>None unless the function failed.</summary>
    public ScriptError? error;

    /// <summary>The reply as the service sent it: <c>{"functionName", "result", "error"}</c>.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = BackendArguments.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("functionName", functionName);
            if (result is not null)
            {
                writer.WritePropertyName("result");
                if (IsJson(result))
                {
                    writer.WriteRawValue(result, skipInputValidation: true);
                }
                else
                {
                    writer.WriteStringValue(result);
                }
            }

            if (error is null)
            {
                writer.WriteNull("error");
            }
            else
            {
                writer.WriteStartObject("error");
                writer.WriteString("name", error.name);
                writer.WriteString("message", error.message);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
