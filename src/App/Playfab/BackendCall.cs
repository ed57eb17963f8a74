using Orvelle.Core;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// The back-end client of the run for the modules that came after the login module: the one the program
/// handed to the run, else the shared client of <see cref="BackendServices"/>. A call refused for want of a
/// session reaches the caller's error path as the back end's "not authenticated" error.
/// </summary>
internal static class BackendCall
{
    public static void Send(IApp? app, Action<IBackendClient> call, Action<BackendError> onError) =>
        Run(app?.Platform.Get<IBackendClient>() ?? BackendServices.Client, call, onError);

    /// <summary>Runs <paramref name="call"/> on <paramref name="client"/>; a refusal for want of a session goes to <paramref name="onError"/>.</summary>
    public static void Run(IBackendClient client, Action<IBackendClient> call, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(onError);
        BackendNotLoggedInException? refused = null;
        try
        {
            call(client);
        }
        catch (BackendNotLoggedInException exception)
        {
            refused = exception;
        }

        if (refused is not null)
        {
            onError(refused.Error);
        }
    }
}
