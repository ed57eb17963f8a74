using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.ProgressTracker.UI;

/// <summary>One tab of the progress tracker window: its button, its list and its own canvas group.</summary>
public class TabPanel : Component
{
    [SerializeField]
    private bool showExternalOfferWallButton = true;

    [SerializeField]
    private ElementSet? elementSet;

    [SerializeField]
    private Button? openButton;

    [SerializeField]
    private CanvasGroup? canvasGroup;

    [SerializeField]
    private GameObject? emptyHint;

    [SerializeField]
    private Color selectedColor = Color.White;

    [SerializeField]
    private Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Whether the external offer wall's button shows while this tab is open.</summary>
    public bool ShowExternalOfferWallButton
    {
        get => showExternalOfferWallButton;
        set => showExternalOfferWallButton = value;
    }

    public ElementSet? ElementSet
    {
        get => elementSet;
        set => elementSet = value;
    }

    public Button? OpenButton
    {
        get => openButton;
        set => openButton = value;
    }

    /// <summary>Shown over the list while it has no rows.</summary>
    public GameObject? EmptyHint
    {
        get => emptyHint;
        set => emptyHint = value;
    }

    /// <summary>Shows the empty hint exactly when the list is bound and has no rows.</summary>
    public void ShowEmptyHint(bool empty) => emptyHint?.SetActive(empty);

    /// <summary>Whether the tab is open.</summary>
    public bool IsShown => canvasGroup is { Alpha: > 0f };

    /// <summary>Stores the colours, shows the tab's button only when <paramref name="enable"/>, makes it open the tab, and hides the tab.</summary>
    public void Init(Action<TabPanel> onClick, bool enable, Color selectedColor, Color unselectedColor)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        this.selectedColor = selectedColor;
        this.unselectedColor = unselectedColor;
        openButton?.GameObject.SetActive(enable);
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        elementSet ??= GameObject.GetComponentInChildren<ElementSet>(includeInactive: true);
        openButton?.OnClick.AddListener(() => onClick(this));
        Hide();
    }

    public void Show() => Apply(selectedColor, true);

    public void Hide() => Apply(unselectedColor, false);

    private void Apply(Color tint, bool open)
    {
        if (openButton?.TargetGraphic is { } graphic)
        {
            graphic.Color = tint;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = open ? 1f : 0f;
            canvasGroup.BlocksRaycasts = open;
            canvasGroup.Interactable = open;
        }
    }
}
