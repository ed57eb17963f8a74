using Orvelle.ProgressTracker.UI;
using Rewards.Engine;

namespace KestrixSDK;

/// <summary>
/// A drop-in screen component that starts the product SDK and shows its own object only while the app is live
/// (the quests-and-achievements button it is placed on, say): hidden at creation, then shown or hidden with
/// every change of <see cref="Kestrix.IsLive"/>. Its object carries an <see cref="OpenProgressTrackerButton"/>
/// (added when missing), so together they are a button that opens the tracker window only while live.
/// </summary>
public class KestrixBootstrap : Component
{
    public const string InitializedLine = "Kestrix initialized";
    public const string FailedLine = "Kestrix initialization failed: ";

    private bool following;

    protected override void Awake()
    {
        if (GameObject.GetComponent<OpenProgressTrackerButton>() is null)
        {
            GameObject.AddComponent<OpenProgressTrackerButton>();
        }

        GameObject.SetActive(false);
        Kestrix.Init(OnInitialized, error => Log.Error(FailedLine + error?.Message));
    }

    protected override void OnDestroy()
    {
        if (following)
        {
            Kestrix.IsLive.OnValueChanged -= Follow;
            following = false;
        }
    }

    private void OnInitialized()
    {
        Log.Info(InitializedLine);
        if (!IsAlive)
        {
            return;
        }

        var live = Kestrix.IsLive;
        Follow(live.Value);
        live.OnValueChanged += Follow;
        following = true;
    }

    private void Follow(bool live)
    {
        if (IsAlive && GameObject is not null)
        {
            GameObject.SetActive(live);
        }
    }
}
