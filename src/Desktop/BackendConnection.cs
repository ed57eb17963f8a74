using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// Where the game finds its back end: the address the player gave with --backend, or else the embedded
/// service, started in-process on a free loopback port with its database in the player's data folder and
/// stopped when the program ends.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    private BackendConnection(Uri? address, bool embedded)
    {
        Address = address;
        Embedded = embedded;
    }

    /// <summary>The back end's base address; none while no back end runs.</summary>
    public Uri? Address { get; }

    /// <summary>Whether the back end runs inside this process.</summary>
    public bool Embedded { get; }

    public static BackendConnection Open(Uri? external, string dataFolder)
    {
        if (external is not null)
        {
            // Only scheme, host, port and path: user information in the address stays out of the log.
            Log.Info($"Back end: {external.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)}");
            return new BackendConnection(external, embedded: false);
        }

        // The embedded back end starts here: the service of src/Backend on a free loopback port, over
        // its database in the data folder; Address is then its loopback address, and Dispose stops it.
        Log.Info($"Back end: the embedded service is not part of this build yet (data folder {dataFolder}); running without one");
        return new BackendConnection(null, embedded: true);
    }

    public void Dispose()
    {
        // Stops the embedded service, once it runs here.
    }
}
