using Microsoft.AspNetCore.Http;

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
