using System.Numerics;
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;

namespace Rewards.App.Tests.Windows;

using App = Orvelle.Core.App;

/// <summary>What the test windows did, in order ("A+" show starts, "A!" shown, "A-" hide starts, "A." hidden).</summary>
internal static class WindowJournal
{
    public static List<string> Events { get; } = [];

    /// <summary>The application state each window saw in its <c>OnAppInitialized</c>, with the application's init count.</summary>
    public static List<string> Initialized { get; } = [];

    public static string Take()
    {
        var text = string.Join(" ", Events);
        Events.Clear();
        return text;
    }
}

/// <summary>A window that notes its hooks in the journal.</summary>
public abstract class NotedWindow : Window
{
    public override void OnAppInitialized() => WindowJournal.Initialized.Add($"{Name}:{App.State}:{App<TestApp>.Main.OnInitCalls}");

    public override void OnStartShowing() => WindowJournal.Events.Add(Name + "+");

    public override void OnShown() => WindowJournal.Events.Add(Name + "!");

    public override void OnStartHiding() => WindowJournal.Events.Add(Name + "-");

    public override void OnHidden() => WindowJournal.Events.Add(Name + ".");
}

public sealed class FullA : NotedWindow;

public sealed class FullB : NotedWindow;

public sealed class FullPlain : NotedWindow;

public sealed class PopP : NotedWindow;

public sealed class PopQ : NotedWindow;

/// <summary>A pop-up that lives on while hidden.</summary>
public sealed class PopKept : NotedWindow;

public sealed class Broken : NotedWindow
{
    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        throw new InvalidOperationException("no parts");
    }
}

/// <summary>A pop-up whose show hook throws while <see cref="Throw"/> is set.</summary>
public sealed class Faulty : NotedWindow
{
    public static bool Throw { get; set; }

    public override void OnStartShowing()
    {
        base.OnStartShowing();
        if (Throw)
        {
            throw new InvalidOperationException("hook failed");
        }
    }
}

/// <summary>A result pop-up.</summary>
public sealed class Chooser : WindowWithResult<int>;

/// <summary>A pop-up with an argument and a result; notes the argument it starts showing with.</summary>
public sealed class Question : WindowWithArgsAndResult<string, bool>
{
    public override void OnStartShowing(string arguments)
    {
        base.OnStartShowing(arguments);
        WindowJournal.Events.Add("asked " + arguments);
    }
}

/// <summary>A window class that has no template.</summary>
public sealed class Unregistered : WindowWithArgsAndResult<string, bool>;

/// <summary>
/// The window tests' fixture: the real window manager, made from its module template by the application
/// object with the asset loader, over a headless runtime; the test windows registered as templates.
/// </summary>
public abstract class WindowTest : KernelTest
{
    protected WindowTest()
    {
        WindowJournal.Events.Clear();
        WindowJournal.Initialized.Clear();
        Faulty.Throw = false;
        Register<FullA>("FullA", fullScreen: true, close: true, topBar: true);
        Register<FullB>("FullB", fullScreen: true, close: true);
        Register<FullPlain>("FullPlain", fullScreen: true, close: false);
        Register<PopP>("PopP", fullScreen: false, close: true);
        Register<PopQ>("PopQ", fullScreen: false, close: false);
        Register<PopKept>("PopKept", fullScreen: false, close: false, keepAlive: true);
        Register<Faulty>("Faulty", fullScreen: false, close: false);
        Register<Chooser>("Chooser", fullScreen: false, close: true);
        Register<Question>("Question", fullScreen: false, close: true);
    }

    protected WindowsManager Manager { get; private set; } = null!;

    /// <summary>Registers a window template: full-screen windows fill the canvas, pop-ups are 600 by 400.</summary>
    protected void Register<T>(string name, bool fullScreen, bool close, bool topBar = false, bool keepAlive = false, string? path = null)
        where T : Window, new()
    {
        Assets.RegisterObjectTemplate(path ?? WindowTemplates.Folder + "/" + name, () =>
        {
            var window = WindowTemplates.CreateWindow<T>(name, fullScreen, fullScreen ? null : new Vector2(600f, 400f));
            var button = close ? WindowParts.CloseButton(window.RectTransform, Vector2.One, new Vector2(-20f, -20f)) : null;
            window.ConfigureTemplate(CanvasType.Window, fullScreen, topBar, keepAlive, button);
            return window.GameObject;
        });
    }

    /// <summary>Starts the application with the asset loader and the window manager (made from its template).</summary>
    protected WindowsManager Start(float animationSeconds = 0f)
    {
        Assets.RegisterManagerTemplate();
        var manifest = LoadManifest<SmallManifest>(
            Field("first", typeof(Orvelle.ResourcesManager.ResourcesManager), typeof(IResourcesManager)),
            Field("second", typeof(WindowsManager), typeof(IWindowsManager), behaviour: WindowTemplates.ManagerPath));
        App<TestApp>.Create(null, new EngineLogger(), manifest, debugMode: false);
        Manager = (WindowsManager)App.Core!.GetModule<IWindowsManager>()!;
        Manager.AnimationDuration = animationSeconds;
        return Manager;
    }

    protected T Get<T>()
        where T : Window => Manager.GetWindow<T>()!;

    /// <summary>The stack from bottom to top, by window name.</summary>
    protected string Stack() => string.Join(" ", Manager.GetWindowStack().Reverse().Select(w => ((Window)w).Name));

    /// <summary>The shown windows by name, in registration order.</summary>
    protected string Shown() => string.Join(" ", new[] { "FullA", "FullB", "FullPlain", "PopP", "PopQ", "PopKept", "Faulty", "Chooser", "Question" }
        .Where(name => Host.Runtime.FindObjectsOfType<Window>(includeInactive: true).Any(w => w.Name == name && w.IsShown)));

    /// <summary>Steps frames until no animation runs and the queue is empty.</summary>
    protected void Settle(int maxFrames = 500) =>
        Assert.True(Host.RunUntil(() => !Manager.IsShowingAnimation() && Manager.QueuedActions == 0, maxFrames), "The windows did not settle");

    /// <summary>Presses and releases the pointer over the centre of <paramref name="target"/> across two frames.</summary>
    protected void Tap(RectTransform target)
    {
        var centre = target.ScreenRect.Center;
        Host.Input.PressPointer(centre);
        Host.Step();
        Host.Input.ReleasePointer(centre);
        Host.Step();
    }

    protected static Button CloseButtonOf(Window window) => window.GameObject.Find("Close")!.GetComponent<Button>()!;
}
