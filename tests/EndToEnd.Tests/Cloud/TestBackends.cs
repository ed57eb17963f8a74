using System.Net;
using System.Net.Sockets;
using Rewards.Backend;

namespace Rewards.EndToEnd.Tests.Cloud;

/// <summary>A temporary folder for one test: the player's data folder and the back end's database.</summary>
internal sealed class TempFolder : global::Rewards.TestSupport.TempFolder
{
    public string Data => Folder("player");

    public string Database => File(System.IO.Path.Combine("backend", "rewards.db"));
}

internal static class TestBackends
{
    /// <summary>The real service on a free loopback port over the folder's database.</summary>
    public static Task<RunningBackend> StartAsync(TempFolder folder) =>
        BackendHost.StartAsync(new BackendOptions { DatabasePath = folder.Database, DevelopmentMode = true });
}

/// <summary>A loopback port that takes connections and never answers: a back end that hangs.</summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public SilentServer()
    {
        listener.Start();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    public void Dispose() => listener.Stop();
}

/// <summary>A loopback address where nothing listens: a stopped back end.</summary>
internal static class ClosedPort
{
    public static Uri Address()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
