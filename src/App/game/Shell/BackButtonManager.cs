using Rewards.Engine;

namespace Game;

/// <summary>
/// The back-button stack of the whole run: the closable panels that are open, newest first. The back key's
/// release closes the newest; with none open it opens the <see cref="MenuSwitcher.Menus.Exit"/> panel. While
/// <see cref="CanBack"/> is false (a mini-game's server call runs) the key and every panel's close do nothing.
/// The first manager of a run serves every scene; a later one destroys its own object.
/// </summary>
public class BackButtonManager : Component
{
    private readonly List<BackButtonStateSaver> stateSavers = [];

    private static BackButtonManager? instance;

    /// <summary>The run's manager, while it lives.</summary>
    public static BackButtonManager? Instance => ShellObjects.Live(instance) ? instance : null;

    /// <summary>False while the back key and the panels' closes must do nothing.</summary>
    public bool CanBack { get; set; } = true;

    /// <summary>The open closable panels, newest first.</summary>
    public IReadOnlyList<BackButtonStateSaver> StateSavers => stateSavers;

    /// <summary>Makes the run's manager on a persistent object, unless one lives.</summary>
    public static BackButtonManager Ensure()
    {
        if (Instance is { } live)
        {
            return live;
        }

        var host = new GameObject(nameof(BackButtonManager));
        return host.AddComponent<BackButtonManager>();
    }

    public void AddState(BackButtonStateSaver menu) => stateSavers.Insert(0, menu);

    public void CloseMenu(BackButtonStateSaver menu) => stateSavers.Remove(menu);

    /// <summary>True when <paramref name="menu"/> is the newest open panel.</summary>
    public bool CheckLastMenu(BackButtonStateSaver menu) => stateSavers.Count > 0 && ReferenceEquals(stateSavers[0], menu);

    /// <summary>Closes the newest open panel; with none, opens the quit panel; nothing while <see cref="CanBack"/> is false.</summary>
    public void CloseLastMenu()
    {
        if (!CanBack)
        {
            return;
        }

        if (stateSavers.Count == 0)
        {
            PauseOrQuit();
            return;
        }

        var last = stateSavers[0];
        stateSavers.RemoveAt(0);
        last.CloseMenu();
    }

    public int GetClosableCount() => stateSavers.Count;

    /// <summary>Opens the quit panel of the current scene.</summary>
    public void PauseOrQuit() => MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.Exit);

    public void EmptyStack() => stateSavers.Clear();

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        stateSavers.RemoveAll(s => !Alive(s));
        if (Input.GetKeyUp(Key.Escape))
        {
            CloseLastMenu();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}

/// <summary>
/// The base of every closable panel: it enters the back stack when it becomes active and leaves it when it
/// closes itself or is deactivated.
/// </summary>
public abstract class BackButtonStateSaver : Component
{
    /// <summary>The panel closed itself, so its deactivation must not close it again.</summary>
    protected bool menuClosed;

    protected static BackButtonManager? Manager => BackButtonManager.Instance;

    /// <summary>True while the back key and the panels' closes may act (no manager counts as true).</summary>
    protected static bool CanBack => Manager?.CanBack ?? true;

    /// <summary>For a back button on the panel: closes the panel when it is the newest open one.</summary>
    public virtual void OnBackButton()
    {
        if (Manager is { } manager && manager.CheckLastMenu(this))
        {
            manager.CloseLastMenu();
        }
    }

    /// <summary>Closes the panel: leaves the stack and deactivates its object; nothing while back is blocked.</summary>
    public virtual void CloseMenu()
    {
        if (!CanBack)
        {
            return;
        }

        menuClosed = true;
        Manager?.CloseMenu(this);
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        menuClosed = false;
        Manager?.AddState(this);
    }

    protected override void OnDisable()
    {
        // A panel torn down with its scene closes nothing.
        if (!menuClosed && IsAlive && GameObject.IsAlive)
        {
            CloseMenu();
        }
    }
}
