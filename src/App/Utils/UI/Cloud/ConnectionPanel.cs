using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// Shows whether the game reaches the back end: the connected objects while connected; otherwise the
/// "connection lost" text with a reconnect button, or the "connecting" text with a spinner while a login
/// attempt runs. The connecting look ends when the attempt settles (the connected flag is set again, or the
/// login's time-out passes) or when a reconnect race completes. Without a login module the panel hides.
/// </summary>
public class ConnectionPanel : Component
{
    public const string ConnectingKey = "connecting";
    public const string ConnectionLostKey = "connection_lost";

    /// <summary>Seconds a reconnect or a login attempt may take before the panel offers to reconnect again.</summary>
    public const float AttemptSeconds = 5f;

    [SerializeField]
    private GameObject[] connectedState = [];

    [SerializeField]
    private GameObject[] disconnectedState = [];

    [SerializeField]
    private Button? reconnectButton;

    [SerializeField]
    private RectTransform? connectingIcon;

    [SerializeField]
    private Text? statusText;

    private ICloudAuthentication? cloud;
    private Promise? attempt;

    /// <summary>True while the connecting look shows.</summary>
    public bool IsConnecting { get; private set; }

    public Button? ReconnectButton => reconnectButton;

    public Text? StatusText => statusText;

    public void SetParts(GameObject[] connected, GameObject[] disconnected, Button reconnect, RectTransform spinner, Text status)
    {
        connectedState = connected;
        disconnectedState = disconnected;
        reconnectButton = reconnect;
        connectingIcon = spinner;
        statusText = status;
    }

    /// <summary>Races a login against a wait of <see cref="AttemptSeconds"/> of game time; the first to end ends the connecting look.</summary>
    public void OnReconnectClick()
    {
        if (cloud is null || App.Core?.Timer is not { } timer)
        {
            return;
        }

        var login = cloud.Login().Then();
        Promise.Race([timer.WaitFor(AttemptSeconds), login]).Done(() => SetConnecting(false));
    }

    protected override void Start() => App.WaitForState(AppState.ModulesInitialized, OnAppReady);

    private void OnAppReady()
    {
        if (!IsAlive)
        {
            return;
        }

        cloud = App.Core?.GetModule<ICloudAuthentication>();
        if (cloud is null)
        {
            GameObject.SetActive(false);
            return;
        }

        cloud.Connected.OnValueChanged += SetConnected;
        reconnectButton?.OnClick.AddListener(OnReconnectClick);
        SetConnected(cloud.Connected.Value);
        cloud.OnLoginAttempt += Cloud_OnLoginAttempt;
        SetStatus(ConnectionLostKey);
        SetConnecting(false);
    }

    protected override void OnDestroy()
    {
        if (cloud is not null)
        {
            cloud.Connected.OnValueChanged -= SetConnected;
            cloud.OnLoginAttempt -= Cloud_OnLoginAttempt;
        }
    }

    private void SetConnected(bool connected)
    {
        foreach (var item in disconnectedState)
        {
            item?.SetActive(!connected);
        }

        foreach (var item in connectedState)
        {
            item?.SetActive(connected);
        }

        // Setting the flag ends the login attempt that was running.
        var running = attempt;
        attempt = null;
        running?.Resolve();
    }

    private void Cloud_OnLoginAttempt()
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        SetConnecting(true);
        var current = attempt = Promise.Create();
        var waits = new List<IPromise> { current };
        if (App.Core?.Timer is { } timer)
        {
            waits.Add(timer.WaitForUnscaled(AttemptSeconds));
        }

        Promise.Race(waits).Done(() =>
        {
            if (IsAlive && (attempt is null || ReferenceEquals(attempt, current)))
            {
                attempt = null;
                SetConnecting(false);
            }
        });
    }

    private void SetConnecting(bool connecting)
    {
        IsConnecting = connecting;
        SetStatus(connecting ? ConnectingKey : ConnectionLostKey);
        connectingIcon?.GameObject.SetActive(connecting);
        reconnectButton?.GameObject.SetActive(!connecting);
    }

    private void SetStatus(string key)
    {
        if (statusText is not null)
        {
            statusText.Value = App.Core?.Local?.GetText(key) ?? key;
        }
    }
}
