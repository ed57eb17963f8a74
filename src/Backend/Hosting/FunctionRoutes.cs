using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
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
    private const int Busy = 5;
    private const int Locked = 6;

    public static void Map(WebApplication app, ServiceContext service) =>
        app.MapPost("/v1/functions/{name}", http => ExecuteAsync(service, http));

    private static async Task ExecuteAsync(ServiceContext service, HttpContext http)
    {
        if (await Sessions.AuthenticateAsync(service, http) is not { } player)
        {
            await ServiceErrors.NotAuthenticated().ExecuteAsync(http);
            return;
        }

        var (valid, argument) = await Requests.ReadJsonAsync(http);
        if (!valid)
        {
            await ServiceErrors.InvalidParams("The function's argument is not valid JSON.").ExecuteAsync(http);
            return;
        }

        var name = http.Request.RouteValues["name"] as string ?? "";
        if (service.Functions.Find(name) is not { } function)
        {
            await WriteAsync(http, name, null, (NotFoundError, "No server-side function has this name."));
            return;
        }

        byte[]? result = null;
        (string Name, string Message)? error = null;
        using (await service.PlayerLocks.AcquireAsync(player, http.RequestAborted))
        {
            // The reply is written out inside the transaction, which commits only when that succeeded.
            byte[]? Run(IGameTransaction transaction) =>
                function.Handler(new FunctionContext(service, transaction, player, argument)) is { } reply
                    ? JsonSerializer.SerializeToUtf8Bytes(reply, reply.GetType(), WireJson.Options)
                    : null;
            try
            {
                result = function.Writes
                    ? await service.Store.WriteAsync(Run, http.RequestAborted)
                    : await service.Store.ReadAsync(Run, http.RequestAborted);
            }
            catch (SqliteException exception) when (exception.SqliteErrorCode is Busy or Locked)
            {
                // The database is held by someone else: a transport failure the app may retry; nothing changed.
                service.Logger.LogWarning(exception, "Function {Function} found the database busy", function.Name);
                await ServiceErrors.Unavailable().ExecuteAsync(http);
                return;
            }
            catch (Exception exception) when (exception is not OperationCanceledException || !http.RequestAborted.IsCancellationRequested)
            {
                // The transaction was rolled back: the failed call changes nothing.
                error = (ExceptionError, "The function failed on the server; nothing was changed.");
                service.Logger.LogError(exception, "Function {Function} failed", function.Name);
            }
        }

        await WriteAsync(http, name, result, error);
    }

    private static async Task WriteAsync(HttpContext http, string name, byte[]? result, (string Name, string Message)? error)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await using var writer = new Utf8JsonWriter(http.Response.Body);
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
        await writer.FlushAsync(http.RequestAborted);
    }
}
