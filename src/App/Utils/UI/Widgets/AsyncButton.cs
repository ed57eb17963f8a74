using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// A button that runs one asynchronous action at a time: while the action's promise is pending it shows its
/// loading group, pauses its loop animation and ignores taps.
/// </summary>
public class AsyncButton : Component
{
    [SerializeField]
    private GameObject? loadingGroup;

    [SerializeField]
    private GameObject? mainGroup;

    [SerializeField]
    private Button? button;

    private Func<IPromise>? promise;
    private bool loading;

    public GameObject? LoadingGroup
    {
        get => loadingGroup;
        set => loadingGroup = value;
    }

    public GameObject? MainGroup
    {
        get => mainGroup;
        set => mainGroup = value;
    }

    /// <summary>The button; found on the same object when unset.</summary>
    public Button? Button
    {
        get => button ??= GetComponent<Button>();
        set => button = value;
    }

    /// <summary>True while the action's promise is pending.</summary>
    public bool IsLoading => loading;

    /// <summary>Sets the function that starts the action and answers its promise.</summary>
    public void Init(Func<IPromise> factory) => promise = factory;

    /// <summary>The tap: starts the action unless none is set or one is running.</summary>
    public void OnClick()
    {
        if (promise is null || loading)
        {
            return;
        }

        loading = true;
        var running = promise();
        ShowLoading(true);
        GetComponent<CustomLoopAnimation>()?.Pause();
        running.Always(() =>
        {
            loading = false;
            if (IsAlive)
            {
                ShowLoading(false);
                GetComponent<CustomLoopAnimation>()?.Resume();
            }
        });
    }

    protected override void Awake() => Button?.OnClick.AddListener(OnClick);

    protected override void OnEnable()
    {
        ShowLoading(false);
        GetComponent<CustomLoopAnimation>()?.Resume();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    private void ShowLoading(bool show)
    {
        loadingGroup?.SetActive(show);
        mainGroup?.SetActive(!show);
    }
}
