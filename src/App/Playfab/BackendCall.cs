using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>One failure path for a back-end call, whether the client refuses it at once or the back end answers an error.</summary>
internal static class BackendCall
{
    /// <summary>
    /// Runs <paramref name="call"/> on <paramref name="client"/>. A client without a login session refuses a call
    /// at once; that refusal reaches <paramref name="onError"/> as the back end's "not authenticated" error.
    /// </summary>
    public static void Send(IBackendClient client, Action<IBackendClient> call, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(client);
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
