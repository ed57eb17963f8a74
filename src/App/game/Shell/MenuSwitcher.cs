using Rewards.Engine;

namespace Game;

/// <summary>
/// Shows one panel of a scene, or lays an overlay panel over the others, and owns the loading overlay that
/// screens show while a server call runs. One per scene.
/// </summary>
public class MenuSwitcher : SceneSingleton<MenuSwitcher>
{
    /// <summary>The panels a scene can show.</summary>
    public enum Menus
    {
        MainMenu = 0,
        FastLotteries = 1,
        DailyMain = 2,
        DailyHistory = 3,
        DailyNewTicket = 4,
        DailyMyTickets = 5,
        WithdrawMenu = 6,
        DailyRewardMenu = 7,
        Captcha = 8,
        HelpMenu = 9,
        Spash = 10,
        Settings = 11,
        Exit = 12,
        SlotsHelp = 13,
        SlotsFastHelp = 14,
    }

    [SerializeField]
    private List<MenuVariants> menus = [];

    [SerializeField]
    private GameObject? pannelTransform;

    [SerializeField]
    private GameObject? loading;

    private bool switching;

    /// <summary>The scene's panels in scene order.</summary>
    public List<MenuVariants> Entries => menus;

    /// <summary>The panels' parent.</summary>
    public GameObject? PannelTransform
    {
        get => pannelTransform;
        set => pannelTransform = value;
    }

    /// <summary>The loading overlay: set active before a server call, inactive once its answer is handled.</summary>
    public GameObject? loadingOverlay
    {
        get => loading;
        set => loading = value;
    }

    /// <summary>Shows or hides the loading overlay.</summary>
    public void SetLoading(bool shown) => loading?.SetActive(shown);

    /// <summary>Adds a panel entry (scene building).</summary>
    public MenuVariants Add(Menus type, GameObject panel, bool isOverlay = false)
    {
        var entry = new MenuVariants { type = type, panelGo = panel, isOvelay = isOverlay };
        menus.Add(entry);
        return entry;
    }

    /// <summary>The first entry of <paramref name="panel"/>, or none.</summary>
    public MenuVariants? Find(Menus panel) => menus.Find(m => m.type == panel);

    /// <summary>
    /// Opens <paramref name="panel"/>: an overlay is only activated; any other panel is activated and every other
    /// entry, overlays included, deactivated (a panel opened by a deactivated one meanwhile gives way to this one).
    /// A panel without an entry is logged and nothing changes.
    /// </summary>
    public void OpenPanel(Menus panel)
    {
        if (Find(panel) is not { } entry)
        {
            Log.Error($"MenuSwitcher: the scene has no panel {panel}");
            return;
        }

        if (entry.isOvelay)
        {
            entry.panelGo?.SetActive(true);
            return;
        }

        // A panel that answers its deactivation by opening its parent panel (the board opens the daily panel)
        // does not overrule the panel being opened here.
        if (switching)
        {
            return;
        }

        switching = true;
        try
        {
            foreach (var other in menus.ToArray())
            {
                if (other.type != panel)
                {
                    other.panelGo?.SetActive(false);
                }
            }
        }
        finally
        {
            switching = false;
        }

        foreach (var same in menus.ToArray())
        {
            if (same.type == panel)
            {
                same.panelGo?.SetActive(true);
            }
        }
    }

    /// <summary>The same with the panel's value as an integer, for buttons.</summary>
    public void OpenPanel(int panelIndex) => OpenPanel((Menus)panelIndex);

    /// <summary>True while the panel's first entry is active.</summary>
    public bool IsOpen(Menus panel) => Find(panel)?.panelGo is { ActiveSelf: true };

    /// <summary>Ends the program (the quit event first, then teardown).</summary>
    public void QuitGame() => Application.Quit();

    public void ButtonClickSound() => SoundManager.Instance?.PlaySound(SoundManager.SoundType.Click);

    /// <summary>One panel of a scene.</summary>
    [Serializable]
    public sealed class MenuVariants
    {
        public Menus type;
        public GameObject? panelGo;
        public bool isOvelay;
    }
}
