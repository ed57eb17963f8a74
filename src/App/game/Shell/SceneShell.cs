using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// Builds the shell every game scene stands on, in a few lines of a scene builder:
/// <code>
/// var shell = SceneShell.Create("Chests");
/// var game = shell.AddPanel(MenuSwitcher.Menus.MainMenu, "Chests");   // a full-screen panel to fill
/// var help = shell.AddPanel(MenuSwitcher.Menus.SlotsHelp, "Pay Table", overlay: true);
/// shell.Open(MenuSwitcher.Menus.MainMenu);
/// </code>
/// It makes the scene's canvas (under the windows of the window manager), the panel and overlay layers, the
/// <see cref="MenuSwitcher"/> with the loading overlay, the <see cref="MessageBox"/>, the <see cref="HelpMenu"/>
/// panel (an overlay), the <see cref="MenuSwitcher.Menus.Exit"/> panel, the <see cref="SoundManager"/> with every
/// synthesised sound, and the run's <see cref="BackButtonManager"/> when there is none yet.
/// </summary>
public sealed class SceneShell
{
    /// <summary>The scene canvas's sorting order: below the window manager's canvases (0 and up).</summary>
    public const int SortingOrder = -10;

    private SceneShell(RectTransform root)
    {
        Root = root;
        Panels = WindowParts.Fill(root, "Panels");
        Overlays = WindowParts.Fill(root, "Overlays");
        ShellOverlays = WindowParts.Fill(root, "Shell Overlays");
        var services = new GameObject("Scene Services");
        Switcher = services.AddComponent<MenuSwitcher>();
        Switcher.PannelTransform = Panels.GameObject;
        Sound = services.AddComponent<SoundManager>();
        Sound.UseSynthesisedSounds();
        Messages = services.AddComponent<MessageBox>();
        Help = services.AddComponent<HelpMenu>();
        BackButtons = BackButtonManager.Ensure();
    }

    /// <summary>The scene canvas (1080x1920 reference, portrait).</summary>
    public RectTransform Root { get; }

    /// <summary>The layer of the full panels; each fills the screen.</summary>
    public RectTransform Panels { get; }

    /// <summary>The layer over the panels where the scene's overlay panels live.</summary>
    public RectTransform Overlays { get; }

    /// <summary>The layer of the shell's own overlays (help and quit), over the scene's.</summary>
    private RectTransform ShellOverlays { get; }

    public MenuSwitcher Switcher { get; }

    public SoundManager Sound { get; }

    public MessageBox Messages { get; }

    public HelpMenu Help { get; }

    public BackButtonManager BackButtons { get; }

    /// <summary>The loading overlay (hidden).</summary>
    public GameObject Loading { get; private set; } = null!;

    /// <summary>Builds the shell of the scene <paramref name="name"/>.</summary>
    public static SceneShell Create(string name)
    {
        var root = RectTransform.Create(name + " Canvas");
        root.StretchToFill();
        root.GameObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var shell = new SceneShell(root);
        shell.BuildHelp();
        shell.BuildExit();
        shell.BuildLoading();
        shell.BuildMessageBox();
        return shell;
    }

    /// <summary>
    /// A panel of the scene, hidden: a full-screen child of the panel layer, or of the overlay layer when
    /// <paramref name="overlay"/>. Fill it and give it its component.
    /// </summary>
    public RectTransform AddPanel(MenuSwitcher.Menus type, string name, bool overlay = false)
    {
        var panel = WindowParts.Fill(overlay ? Overlays : Panels, name);
        Register(type, panel, overlay);
        return panel;
    }

    /// <summary>Registers a panel built elsewhere (hidden from now on) under <paramref name="type"/>.</summary>
    public void Register(MenuSwitcher.Menus type, RectTransform panel, bool overlay = false)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Switcher.Add(type, panel.GameObject, overlay);
        panel.GameObject.SetActive(false);
    }

    /// <summary>Opens a panel (the scene's first).</summary>
    public void Open(MenuSwitcher.Menus type)
    {
        var entry = Switcher.Find(type) ?? throw new InvalidOperationException($"The scene has no panel {type}");
        entry.panelGo?.SetActive(true);
    }

    private void BuildHelp()
    {
        var panel = WindowParts.Fill(ShellOverlays, "Help");
        Register(MenuSwitcher.Menus.HelpMenu, panel, overlay: true);
        var card = GameLook.Popup(panel, "Help Card", new Vector2(920f, 1240f));
        StandardLook.Emblem(card, 170f);
        StandardLook.Title(card, "helpTitle", 100f);
        var text = GameLook.Label(WindowParts.Fill(card, "Text", 70f, 230f, 70f, 230f), "=", 46f, WindowParts.Lavender, TextAnchor.UpperCenter);
        text.LineSpacing = 1.15f;
        var close = GameLook.Button(card, "Close", "okButton", GameLook.Bottom, new Vector2(380f, 130f), new Vector2(0f, 60f));
        var closable = panel.GameObject.AddComponent<ClosablePanel>();
        close.OnClick.AddListener(closable.CloseMenu);
        Help.HelpText = text;
    }

    private void BuildExit()
    {
        var panel = WindowParts.Fill(ShellOverlays, "Exit");
        Register(MenuSwitcher.Menus.Exit, panel, overlay: true);
        var card = GameLook.Popup(panel, "Exit Card", new Vector2(880f, 660f));
        StandardLook.Emblem(card, 170f, GameArt.Back);
        StandardLook.Title(card, "exitTitle", 100f);
        StandardLook.Body(card, "Message", "exitMessage", 48f, 70f, 230f, 70f, 210f, WindowParts.Lavender);
        var row = StandardLook.ButtonRow(card, 64f, 150f);
        var stay = GameLook.Clicks(StandardLook.Button(row, "Stay", "exitCancel", new Vector2(340f, 136f), ButtonStyle.Violet));
        var quit = GameLook.Clicks(StandardLook.Button(row, "Quit", "exitConfirm", new Vector2(340f, 136f)));
        var exit = panel.GameObject.AddComponent<ExitMenu>();
        stay.OnClick.AddListener(exit.CloseMenu);
        quit.OnClick.AddListener(exit.Quit);
    }

    private void BuildLoading()
    {
        var overlay = WindowParts.Fill(Root, "Loading");
        var dim = WindowParts.Paint(WindowParts.Fill(overlay, "Dim"), WindowParts.Dim);
        dim.RaycastTarget = true;
        var card = WindowParts.Place(overlay, "Card", GameLook.Centre, new Vector2(300f, 300f));
        WindowParts.Paint(card, WindowParts.CardLight, 60f);
        WindowParts.Paint(WindowParts.Fill(card, "Face", 6f, 6f, 6f, 6f), WindowParts.Violet, 54f);
        StandardLook.Spinner(card, 170f, Vector2.Zero).GameObject.AddComponent<Rotator>().Speed = 320f;
        overlay.GameObject.AddComponent<PanelTransition>().Entrance = PanelEntrance.Fade;
        overlay.GameObject.SetActive(false);
        Loading = overlay.GameObject;
        Switcher.loadingOverlay = Loading;
    }

    private void BuildMessageBox()
    {
        var panel = WindowParts.Fill(Root, "Message Box");
        var card = GameLook.Popup(panel, "Message Card", new Vector2(880f, 700f), 20f);
        var emblem = StandardLook.Emblem(card, 170f);
        emblem.GameObject.Find("Face")!.GetComponent<Image>()!.Color = WindowParts.Pink;
        var title = StandardLook.Body(card, "Title", null, 62f, 60f, 470f, 60f, 100f, WindowParts.GoldLight);
        title.Bold = true;
        GameLook.Fit(title);
        var message = StandardLook.Body(card, "Message", null, 48f, 70f, 230f, 70f, 240f, WindowParts.Lavender);
        GameLook.Fit(message);
        var okay = GameLook.Button(card, "Okay", "okButton", GameLook.Bottom, new Vector2(380f, 136f), new Vector2(0f, 64f));
        Messages.Panel = panel.GameObject;
        Messages.OnDisableEvent = panel.GameObject.AddComponent<OnDisableEvent>();
        Messages.Title = title;
        Messages.Message = message;
        okay.OnClick.AddListener(Messages.Close);
        panel.GameObject.SetActive(false);
    }
}

/// <summary>An overlay panel that the back key closes like any other closable panel.</summary>
public class ClosablePanel : BackButtonStateSaver
{
}

/// <summary>The quit panel: stay closes it, quit ends the program cleanly (the quit event first, then teardown).</summary>
public class ExitMenu : BackButtonStateSaver
{
    public const string QuitLine = "Exit: the player quits";

    public void Quit()
    {
        Log.Info(QuitLine);
        MenuSwitcher.Instance?.QuitGame();
    }
}

/// <summary>A full panel that returns to its parent panel when it closes (the back key, its back button).</summary>
public class ChildPanel : BackButtonStateSaver
{
    [SerializeField]
    private MenuSwitcher.Menus parent = MenuSwitcher.Menus.MainMenu;

    public MenuSwitcher.Menus Parent
    {
        get => parent;
        set => parent = value;
    }

    public override void CloseMenu()
    {
        base.CloseMenu();
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(parent);
        }
    }
}
