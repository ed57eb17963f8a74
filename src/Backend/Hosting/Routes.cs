using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Rewards.Backend.Hosting;

internal static class Routes
{
    /// <summary>A request delegate that runs <paramref name="handler"/> and writes the result it answers.</summary>
    public static RequestDelegate Handle(ServiceContext service, Func<ServiceContext, HttpContext, Task<IResult>> handler) =>
        async http =>
        {
            var result = await handler(service, http);
            await result.ExecuteAsync(http);
        };
}

/// <summary>
/// The service's routes: an HTTP method and a path of literal segments and <c>{name}</c> parameters, each
/// answered by a request delegate; a request no route takes goes to the fallback. Literal segments match
/// without regard to case, a parameter matches one segment (its value in the request's route values), and a
/// trailing slash is ignored; where two routes match, the one with more literal segments wins. The service's
/// few dozen routes need no more than this, and ASP.NET Core's endpoint routing (its matcher, endpoint
/// metadata and the code they generate) stayed in the embedded service's memory for the whole game.
/// </summary>
internal sealed class RouteTable
{
    private readonly List<Route> routes = [];
    private RequestDelegate fallback = http =>
    {
        http.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    };

    public void MapGet(string template, RequestDelegate handler) => Map(HttpMethods.Get, template, handler);

    public void MapPost(string template, RequestDelegate handler) => Map(HttpMethods.Post, template, handler);

    public void MapPut(string template, RequestDelegate handler) => Map(HttpMethods.Put, template, handler);

    /// <summary>What answers a request that no route takes.</summary>
    public void MapFallback(RequestDelegate handler) => fallback = handler ?? throw new ArgumentNullException(nameof(handler));

    /// <summary>Runs the route that takes <paramref name="http"/>'s method and path, or the fallback.</summary>
    public Task Dispatch(HttpContext http)
    {
        var segments = Segments(http.Request.Path.Value);
        Route? best = null;
        foreach (var route in routes)
        {
            if ((best is null || route.Literals > best.Literals) && HttpMethods.Equals(route.Method, http.Request.Method) && route.Matches(segments))
            {
                best = route;
            }
        }

        if (best is null)
        {
            return fallback(http);
        }

        if (best.HasParameters)
        {
            http.Request.RouteValues = best.Values(segments);
        }

        return best.Handler(http);
    }

    private void Map(string method, string template, RequestDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        routes.Add(new Route(method, Segments(template), handler));
    }

    /// <summary>The path's segments between slashes; a leading and a trailing slash make none.</summary>
    private static string[] Segments(string? path)
    {
        var trimmed = (path ?? "").AsSpan();
        if (trimmed.StartsWith("/"))
        {
            trimmed = trimmed[1..];
        }

        if (trimmed.EndsWith("/"))
        {
            trimmed = trimmed[..^1];
        }

        return trimmed.IsEmpty ? [] : trimmed.ToString().Split('/');
    }

    private sealed class Route(string method, string[] template, RequestDelegate handler)
    {
        public string Method { get; } = method;

        public RequestDelegate Handler { get; } = handler;

        public int Literals { get; } = template.Count(segment => !IsParameter(segment));

        public bool HasParameters => Literals < template.Length;

        public bool Matches(string[] segments)
        {
            if (segments.Length != template.Length)
            {
                return false;
            }

            for (var i = 0; i < segments.Length; i++)
            {
                if (IsParameter(template[i]) ? segments[i].Length == 0 : !string.Equals(template[i], segments[i], StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }

            return true;
        }

        public RouteValueDictionary Values(string[] segments)
        {
            var values = new RouteValueDictionary();
            for (var i = 0; i < template.Length; i++)
            {
                if (IsParameter(template[i]))
                {
                    values[template[i][1..^1]] = segments[i];
                }
            }

            return values;
        }

        private static bool IsParameter(string segment) => segment.Length > 2 && segment[0] == '{' && segment[^1] == '}';
    }
}
