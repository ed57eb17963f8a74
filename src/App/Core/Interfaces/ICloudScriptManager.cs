namespace Orvelle.Core;

/// <summary>The one path of every server-side function call.</summary>
public interface ICloudScriptManager : IModule
{
    /// <summary>
    /// Calls the server-side function <paramref name="method"/> with <paramref name="args"/> as its parameter
    /// (a record's public members as keys, a string as a JSON string, none as no parameter) and reads its result
    /// into a <typeparamref name="T"/>. Resolves exactly once with the reply and the transport code, the reply
    /// being the type's default for every code but <see cref="CloudScriptResponseCode.OK"/>; never rejects.
    /// <paramref name="logStreamEvent"/> is accepted and not forwarded; <paramref name="executeLatestRevision"/>
    /// false selects the live revision.
    /// </summary>
    IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false);
}
