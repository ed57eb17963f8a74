using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>The request of a player route, as the session filter found it: the session's player and the body.</summary>
internal sealed record PlayerRequest(ServiceContext Service, HttpContext Http, long PlayerId, JsonElement? Body);

/// <summary>
/// What a player route does with its request: the work of one transaction (writing or reading), or an answer
/// that needs none. <see cref="Failed"/> answers for work that threw (its transaction rolled back).
/// </summary>
internal sealed class PlayerWork
{
    private PlayerWork(bool writes, Func<IGameTransaction, IResult>? run, IResult? answer, Func<Exception, IResult>? failed)
    {
        Writes = writes;
        Run = run;
        Answer = answer;
        Failed = failed;
    }

    public bool Writes { get; }

    public Func<IGameTransaction, IResult>? Run { get; }

    public IResult? Answer { get; }

    public Func<Exception, IResult>? Failed { get; }

    public static PlayerWork Write(Func<IGameTransaction, IResult> run, Func<Exception, IResult>? failed = null) => new(true, run, null, failed);

    public static PlayerWork Read(Func<IGameTransaction, IResult> run, Func<Exception, IResult>? failed = null) => new(false, run, null, failed);

    public static PlayerWork Reply(IResult answer) => new(false, null, answer, null);
}

/// <summary>
/// The one pipeline of every route that acts for a player: the session filter of the route group
/// authenticates the request and reads its body; the route names its work; the store runs it after the
/// player's earlier calls, in one transaction that commits only when the answer is complete.
/// </summary>
internal static class PlayerPipeline
{
    /// <summary>The group of routes under /v1 that need a live session.</summary>
    public static RouteGroupBuilder MapPlayerGroup(this WebApplication app, ServiceContext service)
    {
        var group = app.MapGroup("/v1");
        group.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            if (await Sessions.AuthenticateAsync(service, http) is not { } player)
            {
                return ServiceErrors.NotAuthenticated();
            }

            JsonElement? body = null;
            if (HttpMethods.IsPost(http.Request.Method) || HttpMethods.IsPut(http.Request.Method))
            {
                var read = await Requests.ReadJsonAsync(http);
                if (read.Refusal is { } refusal)
                {
                    return refusal;
                }

                body = read.Body;
            }

            http.Features.Set(new PlayerRequest(service, http, player, body));
            return await next(context);
        });
        return group;
    }

    public static RouteHandlerBuilder MapPlayerPost(this RouteGroupBuilder group, string pattern, Func<PlayerRequest, PlayerWork> plan) =>
        group.MapPost(pattern, Handler(plan));

    public static RouteHandlerBuilder MapPlayerPut(this RouteGroupBuilder group, string pattern, Func<PlayerRequest, PlayerWork> plan) =>
        group.MapPut(pattern, Handler(plan));

    public static RouteHandlerBuilder MapPlayerGet(this RouteGroupBuilder group, string pattern, Func<PlayerRequest, PlayerWork> plan) =>
        group.MapGet(pattern, Handler(plan));

    /// <summary>Runs <paramref name="work"/> for <paramref name="playerId"/> (routes that find their player otherwise join here).</summary>
    public static async Task<IResult> RunAsync(ServiceContext service, HttpContext http, long playerId, PlayerWork work)
    {
        if (work.Run is not { } run)
        {
            return work.Answer!;
        }

        try
        {
            return await service.Store.ForPlayerAsync(playerId, work.Writes, run, http.RequestAborted);
        }
        catch (Exception e) when (work.Failed is not null && e is not StoreUnavailableException && !http.RequestAborted.IsCancellationRequested)
        {
            // The transaction was rolled back: the failed call changed nothing.
            service.Logger.LogError(e, "Request {Path} failed", http.Request.Path);
            return work.Failed(e);
        }
    }

    private static Delegate Handler(Func<PlayerRequest, PlayerWork> plan)
    {
        Func<HttpContext, Task<IResult>> handler = http =>
        {
            var request = http.Features.Get<PlayerRequest>()!;
            return RunAsync(request.Service, http, request.PlayerId, plan(request));
        };
        return handler;
    }
}
