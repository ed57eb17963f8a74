using Rewards.Engine;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;

namespace Orvelle.Playfab;

/// <summary>
/// Where the back-end modules find the platform services they stand on: the back-end client and the device.
/// The program sets <see cref="Address"/> (the embedded service's URL, or --backend) or a ready
/// <see cref="Client"/> before boot; tests set a <c>FakeBackendClient</c>. What is not set is made on first
/// use: an HTTP client for <see cref="Address"/> and the desktop device over the data folder, both posting
/// their callbacks to the running engine.
/// </summary>
public static class BackendServices
{
    private static readonly object Gate = new();
    private static IBackendClient? client;
    private static IDeviceInfo? device;
    private static string? address;
    private static bool clientMadeHere;

    /// <summary>The back end's base address for the HTTP client made on first use of <see cref="Client"/>.</summary>
    public static string? Address
    {
        get
        {
            lock (Gate)
            {
                return address;
            }
        }

        set
        {
            lock (Gate)
            {
                address = value;
            }
        }
    }

    /// <summary>
    /// The back-end client: the one set, else an HTTP client for <see cref="Address"/>, made once. Without
    /// either, an invalid-operation error.
    /// </summary>
    public static IBackendClient Client
    {
        get
        {
            lock (Gate)
            {
                if (client is null)
                {
                    if (string.IsNullOrWhiteSpace(address))
                    {
                        throw new InvalidOperationException("No back end is configured: set BackendServices.Address or BackendServices.Client before boot");
                    }

                    client = new HttpBackendClient(BackendClientOptions.FromSetting(address));
                    clientMadeHere = true;
                }

                return client;
            }
        }

        set
        {
            lock (Gate)
            {
                client = value;
                clientMadeHere = false;
            }
        }
    }

    /// <summary>Whether a client is set or can be made.</summary>
    public static bool IsConfigured
    {
        get
        {
            lock (Gate)
            {
                return client is not null || !string.IsNullOrWhiteSpace(address);
            }
        }
    }

    /// <summary>The device: the one set, else the desktop device over the player's data folder, made once.</summary>
    public static IDeviceInfo Device
    {
        get
        {
            lock (Gate)
            {
                return device ??= new DesktopDeviceInfo(string.IsNullOrEmpty(Application.DataFolder) ? null : Application.DataFolder);
            }
        }

        set
        {
            lock (Gate)
            {
                device = value;
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="call"/> on <see cref="Client"/>. A client without a login session refuses a call at
    /// once; that refusal reaches <paramref name="onError"/> as the back end's "not authenticated" error, so a
    /// caller has one failure path.
    /// </summary>
    public static void Send(Action<IBackendClient> call, Action<BackendError> onError) => BackendCall.Run(Client, call, onError);

    /// <summary>Forgets everything set or made; a client made here is disposed (tests, the program's exit).</summary>
    public static void Reset()
    {
        IBackendClient? made;
        lock (Gate)
        {
            made = clientMadeHere ? client : null;
            clientMadeHere = false;
            client = null;
            device = null;
            address = null;
        }

        (made as IDisposable)?.Dispose();
    }
}
