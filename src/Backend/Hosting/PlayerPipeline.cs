using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Rewards.Backend.Store;

namespace Rewards.Backend.Hosting;

/// <summary>The request of a player route, as the pipeline found it: the session's player and the body.</summary>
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
/// The one pipeline of every route that acts for a player: its request delegate authenticates the request
/// and reads its body; the route names its work; the store runs it after the
/// player's earlier calls, in one transaction that commits only when the answer is complete.
/// </summary>
internal static class PlayerPipeline
{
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

    /// <summary>
    /// The request delegate of a player route: the session is authenticated and the body read before the route
    /// names its work. A plain request delegate rather than a route handler: the framework then compiles no
    /// binding code for it at start, which the embedded service would carry in memory for the whole game.
    /// </summary>
    internal static RequestDelegate Handler(ServiceContext service, Func<PlayerRequest, PlayerWork> plan) =>
        async http => await (await AnswerAsync(service, http, plan)).ExecuteAsync(http);

    private static async Task<IResult> AnswerAsync(ServiceContext service, HttpContext http, Func<PlayerRequest, PlayerWork> plan)
    {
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

        return await RunAsync(service, http, player, plan(new PlayerRequest(service, http, player, body)));
    }
}

/// <summary>The routes under /v1 that act for the player of a live session (<see cref="PlayerPipeline"/>).</summary>
internal sealed class PlayerGroup(RouteTable routes, ServiceContext service)
{
    private const string Prefix = "/v1";

    public void MapPlayerPost(string pattern, Func<PlayerRequest, PlayerWork> plan) => routes.MapPost(Prefix + pattern, PlayerPipeline.Handler(service, plan));

    public void MapPlayerPut(string pattern, Func<PlayerRequest, PlayerWork> plan) => routes.MapPut(Prefix + pattern, PlayerPipeline.Handler(service, plan));

    public void MapPlayerGet(string pattern, Func<PlayerRequest, PlayerWork> plan) => routes.MapGet(Prefix + pattern, PlayerPipeline.Handler(service, plan));
}
