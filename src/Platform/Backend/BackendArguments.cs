using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rewards.Platform.Backend;

/// <summary>
/// The client's argument writer. An object is written with the public properties and fields of its run-time
/// type as keys (anonymous records, the app's records), a string as a JSON string, and none as no argument.
/// </summary>
public static class BackendArguments
{
    /// <summary>Leaves quotes and non-ASCII letters as they are: the text is a request body, not HTML.</summary>
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = Encoder,
    };

    /// <summary>The argument's JSON text, or none for no argument. Throws when the value cannot be written.</summary>
    public static string? Write(object? argument) => argument switch
    {
        null => null,
        string text => JsonSerializer.Serialize(text, Options),
        _ => JsonSerializer.Serialize(argument, argument.GetType(), Options),
    };
}
