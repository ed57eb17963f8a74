using Orvelle.Core;
using Rewards.Engine.Serialization;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// The one path through which every server-side function is called. A call never rejects: it resolves once
/// with the reply and a <see cref="CloudScriptResponseCode"/>, the reply being the type's default for every
/// code but <see cref="CloudScriptResponseCode.OK"/>. Only the back end's "service unavailable" (1123) touches
/// the connected flag, clearing it through <see cref="ICloudAuthentication.NotifyAboutDisconnect"/>.
/// </summary>
[DependsOnModules(typeof(ICloudAuthentication))]
public class PlayfabCloudScriptManager : Module, ICloudScriptManager
{
    public const string CloudScriptNotFound = "CloudScriptNotFound";
    public const string JavascriptException = "JavascriptException";

    private IBackendClient? backend;
    private ICloudAuthentication? auth;

    public PlayfabCloudScriptManager()
    {
    }

    /// <summary>A call path over <paramref name="backend"/> instead of the run's back-end client.</summary>
    internal PlayfabCloudScriptManager(IBackendClient backend)
    {
        this.backend = backend;
    }

    /// <summary>Logs only inside the engine's editor, which the desktop build does not have.</summary>
    public override bool EnableDebugLog => false;

    /// <summary>The back-end client given, else the run's, handed to the app by the program.</summary>
    private IBackendClient Backend => backend ??= Platform.Require<IBackendClient>();

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        // The event-stream flag is accepted and not forwarded: no call writes an event-stream entry. The
        // service runs its live functions only, so the revision choice has nothing to select either.
        var call = new Call<T>(this, method);
        try
        {
            Backend.ExecuteFunction(method, args, call.OnResult, call.OnError);
        }
        catch (Exception exception)
        {
            LogError(exception.Message);
            call.Settle(CloudScriptResponseCode.NotLoggedIn);
        }

        return call.Promise;
    }

    protected override void OnInit() => auth = App?.GetModule<ICloudAuthentication>();

    /// <summary>The code of a function's own error by its name.</summary>
    internal static CloudScriptResponseCode CodeOf(ScriptError error) => error.name switch
    {
        CloudScriptNotFound => CloudScriptResponseCode.CloudFunctionNotFound,
        JavascriptException => CloudScriptResponseCode.ScriptException,
        _ => CloudScriptResponseCode.BadRequest,
    };

    /// <summary>The code of a back-end error: 1123 is no internet, any other code a bad request.</summary>
    internal static CloudScriptResponseCode CodeOf(BackendError error) =>
        error.Is(BackendErrorCode.ServiceUnavailable) ? CloudScriptResponseCode.NoInternet : CloudScriptResponseCode.BadRequest;

    /// <summary>The closure of one call: the function's name and the promise of its pair.</summary>
    private sealed class Call<T>(PlayfabCloudScriptManager owner, string function)
    {
        private readonly Promise<(T, CloudScriptResponseCode)> promise = Promise<(T, CloudScriptResponseCode)>.Create();

        public IPromise<(T, CloudScriptResponseCode)> Promise => promise;

        public void OnResult(FunctionResult result)
        {
            owner.Log("Cloud Script Call Response: " + result.ToJson());
            if (result.error is { } error)
            {
                Settle(CodeOf(error));
                return;
            }

            if (result.result is null)
            {
                Settle(CloudScriptResponseCode.EmptyResponse);
                return;
            }

            object? reply;
            try
            {
                reply = EngineJson.FromJson(result.result, typeof(T));
            }
            catch (Exception exception)
            {
                Rewards.Engine.Log.Exception(exception);
                Settle(CloudScriptResponseCode.InvalidJson);
                return;
            }

            if (reply is T read)
            {
                Settle(read, CloudScriptResponseCode.OK);
            }
            else
            {
                Settle(CloudScriptResponseCode.InvalidJson);
            }
        }

        public void OnError(BackendError error)
        {
            owner.Log($"Cloud Script Call Error - {function}: {error.Name}");
            var code = CodeOf(error);
            if (code == CloudScriptResponseCode.NoInternet)
            {
                (owner.auth ?? owner.App?.GetModule<ICloudAuthentication>())?.NotifyAboutDisconnect();
            }

            Settle(code);
        }

        public void Settle(CloudScriptResponseCode code) => Settle(default!, code);

        private void Settle(T reply, CloudScriptResponseCode code)
        {
            if (promise.CurrentState == PromiseState.Pending)
            {
                promise.Resolve((reply, code), false);
            }
        }
    }
}
