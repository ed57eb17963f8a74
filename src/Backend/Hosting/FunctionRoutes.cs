using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Rewards.Backend.Functions;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>
/// <c>POST /v1/functions/{name}</c>: runs a server-side function for the session's player and answers
/// <c>{functionName, result, error}</c>. A refusal is a reply with its own code; an unknown function is the
/// script error "CloudScriptNotFound"; a function that throws is "JavascriptException" and changes nothing.
/// </summary>
internal static class FunctionRoutes
{
    public const string NotFoundError = "CloudScriptNotFound";
    public const string ExceptionError = "JavascriptException";

    public static void Map(PlayerGroup players) => players.MapPlayerPost("/functions/{name}", Plan);

    private static PlayerWork Plan(PlayerRequest request)
    {
        var name = request.Http.Request.RouteValues["name"] as string ?? "";
        if (request.Service.Functions.Find(name) is not { } function)
        {
            return PlayerWork.Reply(new Envelope(name, null, (NotFoundError, "No server-side function has this name.")));
        }

        // The reply is written out as the envelope is finished: before the transaction commits, which it does only
        // when that succeeded, but off the store's writer thread.
        IResult Run(IGameTransaction transaction) =>
            new Envelope(name, function.Handler(new FunctionContext(request.Service, transaction, request.PlayerId, request.Body)), null);
        IResult Failed(Exception _) => new Envelope(name, null, (ExceptionError, "The function failed on the server; nothing was changed."));
        return function.Writes ? PlayerWork.Write(Run, Failed) : PlayerWork.Read(Run, Failed);
    }

    private sealed class Envelope(string name, object? reply, (string Name, string Message)? error) : IResult, IFinishingResult
    {
        private byte[]? result;

        /// <summary>Writes the reply out; the store calls this before the function's transaction ends.</summary>
        public void Finish() => result = reply is null ? null : JsonSerializer.SerializeToUtf8Bytes(reply, reply.GetType(), WireJson.Options);

        public async Task ExecuteAsync(HttpContext http)
        {
            if (reply is not null && result is null)
            {
                throw new InvalidOperationException("The reply was not written out before its transaction ended.");
            }

            http.Response.StatusCode = StatusCodes.Status200OK;
            http.Response.ContentType = "application/json; charset=utf-8";
            // Written straight into the server's response buffer.
            await using var writer = new Utf8JsonWriter(http.Response.BodyWriter);
            writer.WriteStartObject();
            writer.WriteString("functionName", name);
            if (result is not null)
            {
                writer.WritePropertyName("result");
                writer.WriteRawValue(result, skipInputValidation: true);
            }

            if (error is { } failure)
            {
                writer.WriteStartObject("error");
                writer.WriteString("name", failure.Name);
                writer.WriteString("message", failure.Message);
                writer.WriteEndObject();
            }
            else
            {
                writer.WriteNull("error");
            }

            writer.WriteEndObject();
            writer.Flush();
            await http.Response.BodyWriter.FlushAsync(http.RequestAborted);
        }
    }
}
