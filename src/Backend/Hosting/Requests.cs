using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Rewards.Backend.Hosting;

/// <summary>Reading requests.</summary>
internal static class Requests
{
    public const long MaximumBodyBytes = 1 << 20;

    /// <summary>
    /// The body as JSON: no body gives a null body; a body that is not JSON, or holds text that is not valid
    /// Unicode (invalid UTF-8, a lone surrogate written as an escape), gives the refusal to answer.
    /// </summary>
    public static async Task<(JsonElement? Body, IResult? Refusal)> ReadJsonAsync(HttpContext http)
    {
        // The body is read through the request's stream: reading the server's pipe directly left a reset
        // connection's pipe "in progress" now and then, and the server's next read of that connection failed.
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer, http.RequestAborted);
        return buffer.Length == 0 ? (null, null) : Parse(new ReadOnlySequence<byte>(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    private static (JsonElement? Body, IResult? Refusal) Parse(ReadOnlySequence<byte> bytes)
    {
        JsonElement body;
        try
        {
            var json = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 32 });
            body = JsonElement.ParseValue(ref json);
            if (json.Read())
            {
                // More than one value.
                throw new JsonException("The body holds more than one JSON value.");
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return (null, ServiceErrors.InvalidParams("The request body is not valid JSON."));
        }

        return HasValidText(body)
            ? (body, null)
            : (null, ServiceErrors.InvalidParams("The request body holds text that is not valid Unicode."));
    }

    /// <summary>Whether every name and string of <paramref name="element"/> is well-formed Unicode.</summary>
    private static bool HasValidText(JsonElement element)
    {
        try
        {
            return IsValidText(element);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text that cannot be decoded at all.
            return false;
        }
    }

    private static bool IsValidText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsWellFormed(element);
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (!IsValidText(item))
                    {
                        return false;
                    }
                }

                return true;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!IsWellFormed(property.Name) || !IsValidText(property.Value))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return true;
        }
    }

    private static bool IsWellFormed(JsonElement text) => IsWellFormed(text.GetString()!);

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The body's object, or null when the body is not an object.</summary>
    public static T? Read<T>(JsonElement? body)
        where T : class => WireJson.TryRead<T>(body);

    /// <summary>The keys of a "keys=A,B" query; null when the query names none.</summary>
    public static IReadOnlyCollection<string>? Keys(HttpContext http)
    {
        var text = http.Request.Query["keys"].ToString();
        return string.IsNullOrWhiteSpace(text)
            ? null
            : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
    }
}
